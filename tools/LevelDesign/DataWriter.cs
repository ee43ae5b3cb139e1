/*
 * Builds both JSON texts by hand in a StringBuilder and returns them as strings, leaving it to the
 * caller to store them. Levels keeps the order of its input, while Catalogue walks the grades of
 * both kinds from StatCurve.
 */
using System.Globalization;
using System.Text;

namespace PawsAndBows.LevelDesign;

/// <summary>Writes the two data files in the game's JSON form, one level or one grade per line.</summary>
public static class DataWriter
{
    public static string Levels(List<List<EnemyType>> levels)
    {
        var sb = new StringBuilder("{\"levels\":[\n");
        for (int i = 0; i < levels.Count; i++)
        {
            sb.Append("{\"name\":\"Level ").Append(i + 1).Append("\",\"enemies\":[");
            // Grades go out zero-based, unlike the level names: a grade-1 beast has evolution 0.
            sb.AppendJoin(',', levels[i].Select(e => $"{{\"animal_type\":{e.kind},\"evolution\":{e.grade}}}"));
            sb.Append("]}").Append(i + 1 < levels.Count ? ",\n" : "\n");
        }
        return sb.Append("]}\n").ToString();
    }

    public static string Catalogue(StatCurve stats)
    {
        var sb = new StringBuilder("{\n");
        foreach (var (name, kind) in new[] { ("animal_levels", 0), ("human_levels", 1) })
        {
            sb.Append('"').Append(name).Append("\":[\n");
            for (int g = 0; g < StatCurve.Grades; g++)
            {
                var t = new EnemyType(kind, g);
                // The invariant culture keeps the machine's locale from changing how numbers are
                // written.
                sb.Append(CultureInfo.InvariantCulture, $"{{\"damage\":{stats.Damage(t)},\"hp\":{stats.Hp(t)}}}");
                sb.Append(g + 1 < StatCurve.Grades ? ",\n" : "\n");
            }
            sb.Append(kind == 0 ? "],\n" : "]\n");
        }
        return sb.Append("}\n").ToString();
    }
}
