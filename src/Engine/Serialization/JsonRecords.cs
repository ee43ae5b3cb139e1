using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace PawsAndBows.Engine.Serialization;

/// <summary>
/// The engine's JSON form for plain records: public fields and properties in declaration order
/// (base type first), no white space, enumerations as their numbers. Reading matches members by
/// name in any order, ignores unknown members, and leaves absent members at their defaults.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = CreateOptions(strict: false);
    private static readonly JsonSerializerOptions StrictOptions = CreateOptions(strict: true);

    private static JsonSerializerOptions CreateOptions(bool strict)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(OrderByDeclaration);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNamingPolicy = null,
            NumberHandling = JsonNumberHandling.Strict,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = false,
            TypeInfoResolver = resolver,
            UnmappedMemberHandling = strict ? JsonUnmappedMemberHandling.Disallow : JsonUnmappedMemberHandling.Skip,
        };
        options.MakeReadOnly();
        return options;
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// Reads a record of type <typeparamref name="T"/>. Text that is empty, not JSON, of the wrong
    /// shape or the JSON literal null throws a <see cref="JsonRecordException"/> that names the type,
    /// the member path and the place in the text.
    /// </summary>
    public static T FromJson<T>(string json) => FromJson<T>(json, rejectUnknownMembers: false);

    /// <summary>
    /// As <see cref="FromJson{T}(string)"/>; with <paramref name="rejectUnknownMembers"/> a member the record
    /// does not have is an error too, so a misspelt name in authored data is caught instead of read as absent.
    /// </summary>
    public static T FromJson<T>(string json, bool rejectUnknownMembers) =>
        FromJson(json, (JsonTypeInfo<T>)(rejectUnknownMembers ? StrictOptions : Options).GetTypeInfo(typeof(T)));

    /// <summary>
    /// As <see cref="FromJson{T}(string, bool)"/>, read through the serialiser's generated code for
    /// <typeparamref name="T"/> (made at build time, so the first read costs no reflection): what start-up reads.
    /// </summary>
    public static T FromJson<T>(string json, JsonTypeInfo<T> info)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(info);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(json, info);
        }
        catch (JsonException ex)
        {
            throw Describe(typeof(T), ex);
        }
        return value ?? throw new JsonRecordException(typeof(T), "the text is null, not a record", "$", 1, 1, null);
    }

    // System.Text.Json lists properties before fields and a derived type's members before its base's.
    // Records here are mostly fields, so sort by the order they are written in the source: the
    // compiler emits fields (auto-property backing fields included) in declaration order.
    private static void OrderByDeclaration(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var keyed = new List<(int depth, int token, JsonPropertyInfo prop)>(info.Properties.Count);
        foreach (var prop in info.Properties)
        {
            var member = prop.AttributeProvider as MemberInfo;
            if (member is null) return; // a member we cannot place: keep the serialiser's own order
            keyed.Add((Depth(member.DeclaringType), DeclarationToken(member), prop));
        }
        keyed.Sort((a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.token.CompareTo(b.token));
        for (int i = 0; i < keyed.Count; i++) keyed[i].prop.Order = i;
    }

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type?.BaseType; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    // Field tokens come before property tokens in metadata, so a property with no backing field
    // (a computed one) follows every field of its type, in its own declaration order.
    private static int DeclarationToken(MemberInfo member)
    {
        if (member is PropertyInfo property && property.DeclaringType is { } owner)
        {
            var backing = owner.GetField($"<{property.Name}>k__BackingField",
                BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (backing is not null) return backing.MetadataToken;
        }
        return member.MetadataToken;
    }

    private static JsonRecordException Describe(Type target, JsonException ex)
    {
        string path = ex.Path is { Length: > 0 } p ? p : "$";
        int line = (int)(ex.LineNumber ?? 0) + 1;
        int position = (int)(ex.BytePositionInLine ?? 0) + 1;
        string reason = StripLocation(ex.Message);
        if (reason.StartsWith("The JSON value could not be converted to", StringComparison.Ordinal))
            reason = "expected " + Expected(MemberTypeAt(target, path));
        else if (reason.StartsWith("The JSON property '", StringComparison.Ordinal) && path.LastIndexOf('.') is int dot and >= 0)
            reason = $"'{path[(dot + 1)..]}' is not a member of {MemberTypeAt(target, path[..dot])?.Name ?? "the record"}";
        return new JsonRecordException(target, reason, path, line, position, ex);
    }

    // The serialiser appends " Path: ... | LineNumber: ..." to its messages; the exception carries those apart.
    private static string StripLocation(string message)
    {
        int at = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return (at < 0 ? message : message[..at]).TrimEnd('.');
    }

    /// <summary>The declared type of the member a path like <c>$.levels[3].enemies[0].evolution</c> points at.</summary>
    private static Type? MemberTypeAt(Type root, string path)
    {
        Type? current = root;
        int i = path.StartsWith('$') ? 1 : 0;
        while (current is not null && i < path.Length)
        {
            if (path[i] == '.')
            {
                int end = i + 1;
                while (end < path.Length && path[end] != '.' && path[end] != '[') end++;
                current = MemberType(current, path[(i + 1)..end]);
                i = end;
            }
            else if (path[i] == '[')
            {
                int end = path.IndexOf(']', i);
                if (end < 0) return null;
                string inside = path[(i + 1)..end];
                current = inside.StartsWith('\'') ? MemberType(current, inside.Trim('\'')) : ElementType(current);
                i = end + 1;
            }
            else return null;
        }
        return current;
    }

    private static Type? MemberType(Type owner, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        return owner.GetField(name, flags)?.FieldType ?? owner.GetProperty(name, flags)?.PropertyType;
    }

    private static Type? ElementType(Type collection)
    {
        if (collection.IsArray) return collection.GetElementType();
        foreach (var itf in collection.GetInterfaces().Prepend(collection))
            if (itf.IsGenericType && itf.GetGenericTypeDefinition() == typeof(IEnumerable<>))
                return itf.GetGenericArguments()[0];
        return null;
    }

    private static string Expected(Type? type)
    {
        if (type is null) return "a value of another form";
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsEnum) return $"a whole number ({type.Name})";
        if (type == typeof(int)) return "a 32-bit whole number";
        if (type == typeof(long)) return "a 64-bit whole number";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(string)) return "a string";
        if (type.IsArray || (type != typeof(string) && ElementType(type) is not null)) return "an array";
        return $"an object ({type.Name})";
    }
}
