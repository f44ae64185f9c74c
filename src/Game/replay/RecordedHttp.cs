using System.Text.Json;
using Paintball.Engine.Replay;
using Paintball.Game.Platform;

namespace Paintball.Game.Replay;

/// <summary>One HTTP reply as a recording keeps it: the request (address and how many times it was asked before) and the whole reply.</summary>
public sealed record RecordedHttp(string Url, int Occurrence, int Status, string? Error, bool TooLarge, string Body)
{
    /// <summary>The outside event of a reply that came in.</summary>
    public const string Event = "http";

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static RecordedHttp Of(string url, int occurrence, HttpResponse r) =>
        new(url, occurrence, r.Status, r.Error, r.TooLarge, Convert.ToBase64String(r.Body));

    public HttpResponse Response() => new(Status, Convert.FromBase64String(Body), Error, TooLarge);

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public static RecordedHttp FromJson(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<RecordedHttp>(json, Json) ?? throw new ReplayFileException("a recorded HTTP reply is empty");
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            throw new ReplayFileException("a recorded HTTP reply is not readable", e);
        }
    }
}
