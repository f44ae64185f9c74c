namespace Paintball.Window.Tests;

/// <summary>
/// The fight's marker finder on small painted screens: the marker is found beside things of a like colour (a red
/// suit in sunlight comes within 28 of the marker's orange in every channel), and nothing else is taken for one.
/// </summary>
public sealed class EnemyMarkerTests
{
    private const int Width = 1280, Height = 720;
    private static readonly (byte R, byte G, byte B) Orange = (0xFF, 0x5A, 0x36);
    private static readonly (byte R, byte G, byte B) LitRedSuit = (243, 81, 81);
    private static readonly (byte R, byte G, byte B) Grass = (90, 170, 70);

    [Theory]
    [InlineData("the marker alone", 700, 300)]
    [InlineData("the marker over an enemy close by, its lit suit wider than a marker", 700, 300)]
    [InlineData("the marker over a far enemy, its suit narrower than a marker", 700, 300)]
    [InlineData("the marker just inside the band's top", 300, 100)]
    public void Finds_the_marker_and_its_tip(string scene, int x, int tip)
    {
        var found = EnemyMarker.FindAll(Paint(scene, x, tip), Width, Height);

        var marker = Assert.Single(found);
        Assert.InRange(marker.X, x - 1, x + 1);
        Assert.InRange(marker.TipY, tip - 1, tip + 1);
    }

    [Theory]
    [InlineData("a lit red suit alone")]
    [InlineData("a box in the marker's colour")]
    [InlineData("a triangle in the marker's colour pointing up")]
    [InlineData("the marker in the HUD's top strip")]
    [InlineData("a few stray pixels of the marker's colour")]
    public void Takes_nothing_else_for_a_marker(string scene)
    {
        Assert.Empty(EnemyMarker.FindAll(Paint(scene, 700, 300), Width, Height));
    }

    [Fact]
    public void Two_enemies_in_sight_are_two_markers_and_the_nearer_one_s_is_not_merged_with_its_suit()
    {
        var rgb = Paint("the marker over an enemy close by, its lit suit wider than a marker", 700, 300);
        Triangle(rgb, 300, 280, 13);

        var found = EnemyMarker.FindAll(rgb, Width, Height).OrderBy(m => m.X).ToList();

        Assert.Equal(2, found.Count);
        Assert.InRange(found[0].X, 299, 301);
        Assert.InRange(found[1].X, 699, 701);
    }

    private static byte[] Paint(string scene, int x, int tip)
    {
        var rgb = new byte[Width * Height * 3];
        Box(rgb, 0, 0, Width, Height, Grass);
        switch (scene)
        {
            case "the marker alone":
            case "the marker just inside the band's top":
                Triangle(rgb, x, tip, 13);
                break;
            case "the marker over an enemy close by, its lit suit wider than a marker":
                // The suit starts a few pixels under the tip and is 80 pixels wide: the same columns as the marker.
                Triangle(rgb, x, tip, 13);
                Box(rgb, x - 40, tip + 4, 80, 150, LitRedSuit);
                break;
            case "the marker over a far enemy, its suit narrower than a marker":
                Triangle(rgb, x, tip, 13);
                Box(rgb, x - 4, tip + 6, 8, 20, LitRedSuit);
                break;
            case "a lit red suit alone":
                Box(rgb, x - 40, tip, 80, 150, LitRedSuit);
                break;
            case "a box in the marker's colour":
                Box(rgb, x - 7, tip - 10, 14, 10, Orange);
                break;
            case "a triangle in the marker's colour pointing up":
                for (var row = 0; row < 10; row++)
                {
                    var half = 6.5 * (row + 1) / 10;
                    Box(rgb, (int)Math.Round(x - half), tip - 9 + row, (int)Math.Round(2 * half), 1, Orange);
                }
                break;
            case "the marker in the HUD's top strip":
                Triangle(rgb, x, 40, 13);
                break;
            case "a few stray pixels of the marker's colour":
                Box(rgb, x, tip, 3, 2, Orange);
                break;
            default:
                throw new ArgumentException(scene);
        }
        return rgb;
    }

    /// <summary>The marker as the HUD draws it: a flat triangle pointing down at its tip, with a dark rim.</summary>
    private static void Triangle(byte[] rgb, int x, int tip, int width)
    {
        var rows = (int)Math.Round(width * 0.8);
        Box(rgb, x - width / 2 - 1, tip - rows, width + 2, rows + 1, (40, 40, 40));
        for (var row = 0; row < rows; row++)
        {
            var half = width / 2.0 * (rows - row) / rows;
            var left = (int)Math.Round(x - half);
            Box(rgb, left, tip - rows + row, Math.Max(1, (int)Math.Round(x + half) - left), 1, Orange);
        }
    }

    private static void Box(byte[] rgb, int x0, int y0, int w, int h, (byte R, byte G, byte B) c)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
            {
                var i = (y * Width + x) * 3;
                rgb[i] = c.R;
                rgb[i + 1] = c.G;
                rgb[i + 2] = c.B;
            }
        }
    }
}
