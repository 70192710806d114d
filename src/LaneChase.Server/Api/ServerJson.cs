using System.Text.Json;
using System.Text.Json.Serialization;
using LaneChase.Server.Data;

namespace LaneChase.Server.Api;

public sealed record NewPlayer(string? Name);

public sealed record PlayerMade(string Id, string Token);

public sealed record RunAccepted(string Id, string Status);

/// <summary>A run as the API shows it: the figures only once the server's own drive came to them.</summary>
public sealed record RunAnswer(
    string Id,
    string Status,
    string? Reason,
    string? Detail,
    string PlayerId,
    string Name,
    string? Board,
    string? Mode,
    string? Date,
    int? Level,
    bool? Won,
    double? Time,
    double? Distance,
    int? Gold,
    string? End,
    int? Frames,
    DateTimeOffset SubmittedAt,
    DateTimeOffset? JudgedAt);

/// <summary>The API's JSON: camelCase names, nulls left out.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(NewPlayer))]
[JsonSerializable(typeof(PlayerMade))]
[JsonSerializable(typeof(RunAccepted))]
[JsonSerializable(typeof(RunAnswer))]
[JsonSerializable(typeof(BoardPage))]
public sealed partial class ServerJson : JsonSerializerContext
{
    /// <summary>The same, with quotes and apostrophes in the detail lines written as themselves.</summary>
    public static ServerJson Api { get; } = new(new JsonSerializerOptions(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
