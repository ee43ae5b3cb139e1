using System.Globalization;
using System.Text;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Drivers;

/// <summary>
/// Passes everything to the store underneath and writes each write to a journal twice: announced
/// before the store call ("w N SLOT KEY VALUE", key and value in base 64; a batch's writes carry the
/// number of its first write as a sixth field), acknowledged once the call has returned ("ok N"). A
/// process killed at any moment leaves a journal that says which writes the store had committed and
/// which one, or which batch, was under way.
/// </summary>
public sealed class JournalingStore(IKeyValueStore inner, TextWriter journal) : ForwardingKeyValueStore(inner)
{
    private long _next;

    protected override void WriteInt(string key, int value)
    {
        long n = Announce('i', key, value.ToString(CultureInfo.InvariantCulture));
        base.WriteInt(key, value);
        Acknowledge(n);
    }

    protected override void WriteString(string key, string value)
    {
        long n = Announce('s', key, value);
        base.WriteString(key, value);
        Acknowledge(n);
    }

    /// <summary>A batch is announced whole, written in one call, and acknowledged whole once the store said it landed.</summary>
    protected override bool WriteBatch(IReadOnlyList<StoreWrite> writes)
    {
        long first = _next;
        foreach (var w in writes)
            Announce(w.Int is null ? 's' : 'i', w.Key, w.Int?.ToString(CultureInfo.InvariantCulture) ?? w.TextValue, first);
        bool saved = base.WriteBatch(writes);
        if (saved)
            for (long n = first; n < first + writes.Count; n++) Acknowledge(n);
        return saved;
    }

    private long Announce(char slot, string key, string value, long batch = -1)
    {
        long n = _next++;
        journal.WriteLine(batch < 0 ? $"w {n} {slot} {Encode(key)} {Encode(value)}" : $"w {n} {slot} {Encode(key)} {Encode(value)} {batch}");
        journal.Flush();
        return n;
    }

    private void Acknowledge(long n)
    {
        journal.WriteLine($"ok {n}");
        journal.Flush();
    }

    private static string Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
}
