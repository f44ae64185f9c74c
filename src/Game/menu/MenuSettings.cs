namespace Paintball.Game.Menu;

/// <summary>
/// Build settings of the menu: where the outward links go. Register a different record with
/// <c>host.Services.Add(new MenuSettings { … })</c> before the menu loads to change them.
/// </summary>
public sealed record MenuSettings
{
    public static MenuSettings Default => new();

    public string MoreGamesUrl { get; init; } = "https://example.com/paintball/more-games";

    public string PrivacyPolicyUrl { get; init; } = "https://example.com/paintball/privacy";

    public string WebSiteUrl { get; init; } = "https://example.com/paintball";

    /// <summary>Only absolute http and https addresses are opened, with no spaces or control characters in them.</summary>
    public static bool IsWebAddress(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && !url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
