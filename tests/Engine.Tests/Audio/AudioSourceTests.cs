/*
 * Checks audio sources against a device that records calls instead of making sound. The
 * constructor hands one recording device to a headless host, and the tests drive sources made by
 * NewSource or the runtime's listener settings. They then compare the recorded calls, their order
 * and their volumes with what the source reports. Frames last 1/60 s, so the 1 s theme is still
 * playing after 55 of them and over after 61. The device keeps its calls for the whole test unless
 * Clear is called, which is why some asserts look at the last call alone.
 */
using PawsAndBows.Engine.Audio;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly RecordingAudioDevice _device = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Static clips are shared by the tests, which is fine as long as no test changes one; playback
    /// position lives in the source.
    /// </summary>
    private static readonly AudioClip Click = new("click", 0.2f);
    private static readonly AudioClip Theme = new("theme", 1f);

    /// <summary>
    /// The host must be built around the same _device instance the asserts read. Field initializers
    /// run before this body, so the device already exists here.
    /// </summary>
    public AudioSourceTests() =>
        _host = new HeadlessHost(new RuntimeOptions { Store = new MemoryKeyValueStore(), Audio = _device, Seed = 1, RethrowExceptions = true });

    private AudioSource NewSource(string name = "speaker") =>
        _host.Runtime.Objects.CreateObject(name).AddComponent<AudioSource>();

    [Fact]
    public void A_voice_plays_for_its_clip_length_in_real_time_and_the_device_hears_each_call()
    {
        var src = NewSource();
        src.Clip = Theme;
        src.Volume = 0.5f;
        _host.RunFrames(2);
        _host.Runtime.Time.TimeScale = 0f; // sound follows real time, not game time
        src.Play();

        Assert.True(src.IsPlaying);
        // A single call also shows that setting Clip and Volume on a silent source sends the
        // device nothing.
        var call = Assert.Single(_device.Calls);
        Assert.Equal(new AudioCall(AudioCallKind.PlayVoice, src.Id, "theme", 0.5f, false, false, 2, _host.Runtime.Time.Time, _host.Runtime.Time.RealTime), call);

        // 55 frames are about 0.917 s and six more make 1.017 s, which brackets the 1 s clip
        // without relying on an exact end frame.
        _host.RunFrames(55);
        Assert.True(src.IsPlaying);
        _host.RunFrames(6);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        // 200 frames are over three clip lengths, so a looping voice must have passed its end
        // several times.
        _host.RunFrames(200);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(AudioCallKind.StopVoice, _device.Calls[^1].Kind);
    }

    [Fact]
    public void One_shots_overlap_the_voice_and_each_other_scaled_by_source_and_listener_volume()
    {
        var src = NewSource();
        src.Clip = Theme;
        src.Play();
        src.Volume = 0.5f;
        _host.Runtime.Audio.ListenerVolume = 0.8f;
        src.PlayOneShot(Click);
        src.PlayOneShot(Click, 0.5f);

        Assert.True(src.IsPlaying);
        // The list of one-shots is read rather than all calls, since changing a volume while the
        // voice plays is reported to the device too.
        var shots = _device.OneShots;
        Assert.Equal(2, shots.Count);
        Assert.All(shots, s => Assert.Equal(src.Id, s.SourceId));
        // Source and listener multiply to 0.5 * 0.8 = 0.4; the second shot's own scale of 0.5
        // halves that to 0.2.
        Assert.Equal(0.4f, shots[0].Volume, 5);
        Assert.Equal(0.2f, shots[1].Volume, 5);
    }

    [Fact]
    public void A_muted_source_plays_nothing_and_unmuting_brings_its_voice_back()
    {
        var src = NewSource();
        src.Clip = Theme;
        src.Loop = true;
        src.Mute = true;
        src.PlayOneShot(Click);
        Assert.Empty(_device.Calls);

        // A voice differs from a one-shot here: it does start while muted, at volume 0, so that
        // there is something to bring back.
        src.Play();
        Assert.Equal(0f, _device.Calls[^1].Volume);
        Assert.True(src.IsPlaying);
        src.Mute = false;
        Assert.Equal((AudioCallKind.SetVoiceVolume, 1f), (_device.Calls[^1].Kind, _device.Calls[^1].Volume));
        src.PlayOneShot(Click);
        // One entry, not two: the click asked for while muted was dropped, not kept for later.
        Assert.Equal(["click"], _device.OneShotClips);
    }

    [Fact]
    public void Listener_volume_reaches_playing_voices_and_pause_holds_them()
    {
        var a = NewSource("a");
        var b = NewSource("b");
        Assert.NotEqual(a.Id, b.Id);
        a.Clip = Theme;
        a.Play();
        // Removes the PlayVoice entry so that the next assert sees just the effect of the listener
        // change.
        _device.Clear();

        _host.Runtime.Audio.ListenerVolume = 0.25f;
        var change = Assert.Single(_device.Calls); // only the playing source is told
        Assert.Equal((AudioCallKind.SetVoiceVolume, a.Id, 0.25f), (change.Kind, change.SourceId, change.Volume));

        _host.Runtime.Audio.Paused = true;
        // Setting the same value twice must reach the device once, as the count below checks.
        _host.Runtime.Audio.Paused = true;
        Assert.True(_device.IsPaused);
        Assert.Single(_device.Calls, c => c.Kind == AudioCallKind.SetPaused);
        // Two seconds is twice the clip length, so the voice would have ended if the pause did not
        // hold it. It was paused before any frame ran, so its time is exactly 0.
        _host.RunFrames(120);
        Assert.True(a.IsPlaying); // a paused voice keeps its place
        Assert.Equal(0f, a.VoiceTime);
        _host.Runtime.Audio.Paused = false;
        _host.RunFrames(61);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void Deactivating_or_destroying_stops_the_voice_and_play_on_awake_starts_it_again()
    {
        var obj = _host.Runtime.Objects.CreateObject("loop");
        // The object is inactive while the source is set up; otherwise the component would wake
        // inside AddComponent, before Clip and PlayOnAwake have their values.
        obj.SetActive(false);
        var src = obj.AddComponent<AudioSource>();
        src.Clip = Theme;
        src.Loop = true;
        src.PlayOnAwake = true;
        obj.SetActive(true);
        // No frame has run, so activation itself starts the voice.
        Assert.True(src.IsPlaying);

        obj.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.Equal((AudioCallKind.StopVoice, src.Id), (_device.Calls[^1].Kind, _device.Calls[^1].SourceId));
        src.PlayOneShot(Click); // an inactive source is silent
        Assert.Empty(_device.OneShots);

        obj.SetActive(true);
        Assert.True(src.IsPlaying);
        _host.Runtime.Objects.Destroy(obj);
        Assert.True(src.IsPlaying); // destroy waits for the end of the frame
        _host.RunFrame();
        Assert.False(src.IsPlaying);
        Assert.Equal(AudioCallKind.StopVoice, _device.Calls[^1].Kind);
        // The source must also leave the audio system's list, or destroyed sources would pile up
        // there.
        Assert.Equal(0, _host.Runtime.Audio.SourceCount);
    }

    [Fact]
    public void Volumes_out_of_range_throw_naming_the_argument()
    {
        var src = NewSource();
        // The reported name tells a property from a parameter: capital Volume comes from the
        // setter, lower-case volume from the PlayOneShot argument.
        Assert.Equal("Volume", Assert.Throws<ArgumentOutOfRangeException>(() => src.Volume = 1.01f).ParamName);
        Assert.Equal("Volume", Assert.Throws<ArgumentOutOfRangeException>(() => src.Volume = float.NaN).ParamName);
        Assert.Equal("volume", Assert.Throws<ArgumentOutOfRangeException>(() => src.PlayOneShot(Click, -0.1f)).ParamName);
        Assert.Equal("ListenerVolume", Assert.Throws<ArgumentOutOfRangeException>(() => _host.Runtime.Audio.ListenerVolume = 2f).ParamName);
        Assert.Equal("length", Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", -1f)).ParamName);
        Assert.Throws<ArgumentNullException>(() => src.PlayOneShot(null!));
        // Arguments are checked before the device is reached, so a rejected call leaves no trace.
        Assert.Empty(_device.Calls);
    }

    [Fact]
    public void The_recorder_reports_the_availability_a_test_sets()
    {
        // Changed after the runtime was built, so the runtime has to ask the device on each read
        // instead of keeping an early answer.
        _device.IsAvailable = false;
        Assert.False(_host.Runtime.Audio.IsAvailable);
        _device.IsAvailable = true;
        Assert.True(_host.Runtime.Audio.IsAvailable);
    }
}
