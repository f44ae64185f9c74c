using StbImageSharp;
using Xunit.Abstractions;

namespace Paintball.Window.Tests;

/// <summary>
/// The low quality lights and fogs the world per vertex only; the level must still look the same as at medium:
/// the same light on the field and the same haze, not a flat, dark or unlit picture.
/// </summary>
public sealed class LowQualityShadingTests : IDisposable
{
    // Average colour per channel, 0..255: the intro camera moves a little between the two runs.
    private const double Tolerance = 10;

    private readonly ITestOutputHelper output;
    private readonly TempFolder temp = new("paintball-lowshading");

    public LowQualityShadingTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_level_at_low_quality_is_lit_and_fogged_like_medium()
    {
        using var x = XServer.Start(1280, 720);
        var low = Frame(x, "low");
        var medium = Frame(x, "medium");
        // The whole frame (sky, hills, haze) and the field in front of the camera.
        foreach (var (name, top, bottom) in new[] { ("whole frame", 0.0, 1.0), ("field", 0.72, 1.0) })
        {
            var a = Mean(low, top, bottom);
            var b = Mean(medium, top, bottom);
            for (var c = 0; c < 3; c++)
                Assert.True(Math.Abs(a[c] - b[c]) < Tolerance, $"{name}: low {Show(a)} against medium {Show(b)}");
        }
        // The field is sunlit green, neither black nor the flat colour an unlit shape would show.
        var field = Mean(low, 0.72, 1.0);
        Assert.True(field[1] > 120 && field[1] > field[0] + 30 && field[1] > field[2] + 30, $"field at low {Show(field)}");
    }

    private ImageResult Frame(XServer x, string quality)
    {
        var data = Path.Combine(temp, quality);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"video.quality\":\"{quality}\"}}");
        var shot = Path.Combine(temp, $"{quality}.png");
        using var game = GameWindow.Start(output, x, data, "--level", "3", "--frames", "5", "--screenshot", shot);
        Assert.Equal(0, game.WaitForExit(40));
        Assert.DoesNotContain("[error]", game.Log(), StringComparison.Ordinal);
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }

    private static double[] Mean(ImageResult image, double top, double bottom)
    {
        var sum = new double[3];
        long n = 0;
        for (var y = (int)(top * image.Height); y < (int)(bottom * image.Height); y++)
        {
            for (var px = 0; px < image.Width; px++)
            {
                var i = (y * image.Width + px) * 3;
                for (var c = 0; c < 3; c++)
                    sum[c] += image.Data[i + c];
                n++;
            }
        }
        return sum.Select(s => s / n).ToArray();
    }

    private static string Show(double[] rgb) => $"({rgb[0]:0}, {rgb[1]:0}, {rgb[2]:0})";
}
