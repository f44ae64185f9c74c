namespace Paintball.Tools.PromoServer;

/// <summary>
/// The invented apps. One is the game itself and one is switched off, so the game's filter has something to drop;
/// one bundle id carries characters that must be escaped in a store address.
/// </summary>
public static class Catalogue
{
    public const string GameBundleId = "com.paintball.arena";

    public sealed record Entry(int Id, string BundleId, string Title, bool Active, uint Colour);

    public static readonly IReadOnlyList<Entry> Entries =
    [
        new(1, "com.pinewoodgames.kayak", "Kayak Rush", true, 0x2E86DE),
        new(2, GameBundleId, "Paintball Arena", true, 0xFF5A36),
        new(3, "com.pinewoodgames.farm", "Tiny Farm", true, 0x27AE60),
        new(4, "com.pinewoodgames.retired", "Old Puzzle", false, 0x7F8C8D),
        new(5, "com.pinewoodgames.space&fun", "Space & Fun", true, 0x8E44AD),
        new(6, "com.pinewoodgames.chef", "Street Chef", true, 0xF1C40F),
    ];

    /// <summary>The records as the game reads them; icon addresses point back at this server.</summary>
    public static IReadOnlyList<CatalogueApp> Records(string baseAddress) =>
        Entries.Select(e => new CatalogueApp(
            e.Id,
            e.BundleId,
            $"{baseAddress}/promo/icons/{e.Id}.png",
            e.Active,
            $"{baseAddress}/promo/icons/{e.Id}.png",
            $"{baseAddress}/promo/hit/{e.Id}")).ToList();
}
