using Paintball.Engine.Rendering;

namespace Paintball.Game.Components;

public enum MarkerKind
{
    Enemy,
    Team,
    Objective,
}

/// <summary>A marker's shape: plain circles normally; in colour-blind-safe mode each kind has its own.</summary>
public enum MarkerShape
{
    Circle,
    Triangle,
    Diamond,
}

/// <summary>
/// How enemy, team and objective markers look. In colour-blind-safe mode no information rides on colour alone:
/// each kind gets its own shape (and a glyph for text markers) as well as its colour.
/// </summary>
public static class MarkerStyle
{
    public static readonly Color EnemyColor = Color.FromHex("#FF5A36");
    public static readonly Color TeamColor = Color.FromHex("#2E86DE");
    public static readonly Color ObjectiveColor = Color.FromHex("#FFD23F");

    public static Color ColorOf(MarkerKind kind) => kind switch
    {
        MarkerKind.Enemy => EnemyColor,
        MarkerKind.Team => TeamColor,
        _ => ObjectiveColor,
    };

    public static MarkerShape ShapeOf(MarkerKind kind, bool colorBlindSafe) => !colorBlindSafe ? MarkerShape.Circle : kind switch
    {
        MarkerKind.Enemy => MarkerShape.Triangle,
        MarkerKind.Team => MarkerShape.Circle,
        _ => MarkerShape.Diamond,
    };

    /// <summary>The marker as a character, for markers drawn as text.</summary>
    public static string GlyphOf(MarkerShape shape) => shape switch
    {
        MarkerShape.Triangle => "▲",
        MarkerShape.Diamond => "◆",
        _ => "●",
    };

    /// <summary>Whether the player asked for colour-blind-safe markers (false when no settings are registered).</summary>
    public static bool ColorBlindSafe(Engine.Core.EngineHost host) =>
        host.Services.Get<Platform.SettingsService>() is { } s && s.Store.GetBool(Platform.GameSettings.ColorBlindSafe);
}
