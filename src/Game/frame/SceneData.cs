using System.Globalization;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// The splash scene's loader: waits 3 seconds of game time, then loads the game scene in the
/// background while the loading screen shows the progress.
/// </summary>
public sealed class SceneData : SingletonBehivour<SceneData>
{
    public SceneObject content = null!;
    public Text txtLoading = null!;

    protected override void Start() => StartRoutine(IEStart());

    private IEnumerator<Wait> IEStart()
    {
        Runtime.Objects.MarkSurviveSceneLoads(Transform.Parent is null ? Owner : RootOf(Owner));
        yield return Wait.ForSeconds(3f);
        LoadScene(1);
    }

    [Event(EventKey.LoadScene)]
    public void LoadScene(int s) => StartRoutine(IELoad(s));

    private IEnumerator<Wait> IELoad(int s)
    {
        content.SetActive(true);
        var op = Runtime.Scenes.LoadSceneAsync(s);
        op.AllowSceneActivation = false;
        while (true)
        {
            if (op.IsDone || op.Progress >= 0.9f)
            {
                txtLoading.Localize("Loading {0}%", 100);
                yield return Wait.NextFrame;
                content.SetActive(false);
                // Once the new scene is in, this loader has done its work; it goes, so the loader of the
                // next splash scene is not taken for a second copy and can run its own start routine.
                op.Completed += _ => Destroy(Owner);
                op.AllowSceneActivation = true;
                yield break;
            }
            txtLoading.Localize("Loading {0}%", (int)(op.Progress * 100f));
            yield return Wait.NextFrame;
        }
    }

    private static SceneObject RootOf(SceneObject o)
    {
        var t = o.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.Owner;
    }
}
