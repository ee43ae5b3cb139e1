using System.Text;

namespace PawsAndBows.Drivers;

/// <summary>
/// Reads what a <see cref="JournalingStore"/> wrote before its process died: the value of every
/// acknowledged write (the last one per key and slot), and the write that was announced but never
/// acknowledged, if any. Lines cut short by the kill count for nothing.
/// </summary>
public sealed class StoreJournal
{
    /// <summary>One write; <see cref="Batch"/> is the number of the first write of its batch, or its own number.</summary>
    public readonly record struct Write(long Number, char Slot, string Key, string Value, long Batch);

    private readonly Dictionary<long, Write> _announced = new();

    /// <summary>The last acknowledged value per (key, slot), in the order first written.</summary>
    public Dictionary<(string Key, char Slot), string> Committed { get; } = new();

    public long Acknowledged { get; private set; }

    /// <summary>Batches announced (one per board action and per flush of held writes), finished or not.</summary>
    public long Batches { get; private set; }

    /// <summary>Writes announced and never acknowledged: the write or the batch the kill interrupted.</summary>
    public IEnumerable<Write> Unfinished => _announced.Values;

    public void Read(string line)
    {
        var parts = line.Split(' ');
        if (parts is ["w", var n, [var slot], var key, var value, ..] && parts.Length <= 6 && long.TryParse(n, out var number) && slot is 'i' or 's'
            && TryDecode(key, out var k) && TryDecode(value, out var v))
        {
            long batch = number;
            if (parts.Length == 6 && !long.TryParse(parts[5], out batch)) return;
            if (parts.Length == 6 && batch == number) Batches++;
            _announced[number] = new Write(number, slot, k, v, batch);
        }
        else if (parts is ["ok", var m] && long.TryParse(m, out var done) && _announced.Remove(done, out var w))
        {
            Committed[(w.Key, w.Slot)] = w.Value;
            Acknowledged++;
        }
    }

    private static bool TryDecode(string text, out string value)
    {
        value = "";
        var bytes = new byte[text.Length];
        if (!Convert.TryFromBase64String(text, bytes, out int count)) return false;
        value = Encoding.UTF8.GetString(bytes, 0, count);
        return true;
    }
}
