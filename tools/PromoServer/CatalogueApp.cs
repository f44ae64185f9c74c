using System.Text.Json.Serialization;

namespace Paintball.Tools.PromoServer;

/// <summary>One invented app of the catalogue, serialised with the record keys the game reads.</summary>
public sealed record CatalogueApp(
    [property: JsonPropertyName("id")] int Id,
    [property: JsonPropertyName("bundle_id")] string BundleId,
    [property: JsonPropertyName("image_url")] string ImageUrl,
    [property: JsonPropertyName("active")] bool Active,
    [property: JsonPropertyName("image_link")] string ImageLink,
    [property: JsonPropertyName("hit_link")] string HitLink);
