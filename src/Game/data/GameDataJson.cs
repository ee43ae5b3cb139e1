using System.Text.Json;
using System.Text.Json.Serialization;

namespace PawsAndBows;

/// <summary>
/// The serialiser's code for the two data files, generated at build time: the files are read while the
/// window opens, and reflection's first read alone took about as long as opening the window. The options
/// are the engine's strict record form (fields, numbers only as numbers, comments allowed, a misspelt member
/// refused).
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.Unspecified,
    NumberHandling = JsonNumberHandling.Strict,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = false,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(AnimalLevelData))]
internal sealed partial class GameDataJson : JsonSerializerContext;
