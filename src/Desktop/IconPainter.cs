/*
 * Paints small icons from raylib shapes, without image files. Draw resolves the name through
 * Normalise, then picks a case whose shapes sit at fractions of half the shorter side around the
 * rectangle's centre, so an icon scales with its box and stays square in a wide one. A name
 * without a case goes to DrawFallback, which gets its letter from FirstLetter and the cached
 * Letters table. Filled triangles go through Tri, which settles their winding. Draw belongs inside
 * a raylib frame, and the order of calls within a case matters because later shapes cover earlier
 * ones.
 */
using System.Numerics;
using Paintball.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Paintball.Desktop;

/// <summary>
/// Simple vector icons by name, drawn in the image's colour; an unknown name shows a rounded square with the
/// name's first letter, so a missing icon is visible but never breaks the screen.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// Aliases count as known, since the name is normalised first: "Gear" becomes "settings" and
    /// gives true. Keep this list in step with the cases in Draw, or an icon will be drawn yet
    /// reported unknown.
    /// </summary>
    public static bool IsKnown(string name) => Normalise(name) is
        "pause" or "play" or "close" or "check" or "heart" or "coin" or "star" or "back" or "sound" or "music" or "settings" or "lock";

    public static void Draw(string name, ScreenRect r, RColor color, FontSet fonts)
    {
        var c = r.Center;
        var s = Math.Min(r.Width, r.Height);
        var h = s / 2;
        // Strokes are 12% of the side but at least 2 pixels, so small icons stay readable: a side
        // of 50 gives 6, a side of 10 gives 2 instead of 1.2.
        var thick = Math.Max(2f, s * 0.12f);
        switch (Normalise(name))
        {
            case "pause":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - h * 0.6f, c.Y - h * 0.7f, h * 0.4f, h * 1.4f), 0.3f, 4, color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X + h * 0.2f, c.Y - h * 0.7f, h * 0.4f, h * 1.4f), 0.3f, 4, color);
                break;
            case "play":
                Tri(new Vector2(c.X - h * 0.5f, c.Y - h * 0.7f), new Vector2(c.X - h * 0.5f, c.Y + h * 0.7f),
                    new Vector2(c.X + h * 0.7f, c.Y), color);
                break;
            case "close":
                Raylib.DrawLineEx(new Vector2(c.X - h * 0.6f, c.Y - h * 0.6f), new Vector2(c.X + h * 0.6f, c.Y + h * 0.6f), thick, color);
                Raylib.DrawLineEx(new Vector2(c.X + h * 0.6f, c.Y - h * 0.6f), new Vector2(c.X - h * 0.6f, c.Y + h * 0.6f), thick, color);
                break;
            case "check":
                Raylib.DrawLineEx(new Vector2(c.X - h * 0.65f, c.Y), new Vector2(c.X - h * 0.15f, c.Y + h * 0.5f), thick, color);
                Raylib.DrawLineEx(new Vector2(c.X - h * 0.15f, c.Y + h * 0.5f), new Vector2(c.X + h * 0.7f, c.Y - h * 0.55f), thick, color);
                break;
            case "heart":
                Raylib.DrawCircleV(new Vector2(c.X - h * 0.35f, c.Y - h * 0.2f), h * 0.4f, color);
                Raylib.DrawCircleV(new Vector2(c.X + h * 0.35f, c.Y - h * 0.2f), h * 0.4f, color);
                Tri(new Vector2(c.X - h * 0.74f, c.Y - h * 0.05f), new Vector2(c.X, c.Y + h * 0.8f),
                    new Vector2(c.X + h * 0.74f, c.Y - h * 0.05f), color);
                break;
            case "coin":
                Raylib.DrawCircleV(c, h * 0.85f, color);
                // Drawn after the disc and in a darker shade, otherwise the rim would not show
                // against it.
                Raylib.DrawRing(c, h * 0.55f, h * 0.68f, 0, 360, 32, Shade(color));
                break;
            case "star":
                DrawStar(c, h * 0.9f, color);
                break;
            case "back":
                // The shaft stops at 0.5 h, short of the arrow's tip at 0.6 h, so its blunt end
                // does not stick out past the point.
                Raylib.DrawLineEx(new Vector2(c.X + h * 0.6f, c.Y), new Vector2(c.X - h * 0.5f, c.Y), thick, color);
                Raylib.DrawLineEx(new Vector2(c.X - h * 0.6f, c.Y), new Vector2(c.X - h * 0.1f, c.Y - h * 0.5f), thick, color);
                Raylib.DrawLineEx(new Vector2(c.X - h * 0.6f, c.Y), new Vector2(c.X - h * 0.1f, c.Y + h * 0.5f), thick, color);
                break;
            case "sound":
                Raylib.DrawRectangleV(new Vector2(c.X - h * 0.7f, c.Y - h * 0.25f), new Vector2(h * 0.35f, h * 0.5f), color);
                // The speaker's cone has four corners, so it is split into two triangles that
                // share a diagonal; it starts 0.05 h inside the box to leave no gap.
                Tri(new Vector2(c.X - h * 0.4f, c.Y - h * 0.25f), new Vector2(c.X - h * 0.4f, c.Y + h * 0.25f),
                    new Vector2(c.X + h * 0.1f, c.Y + h * 0.65f), color);
                Tri(new Vector2(c.X - h * 0.4f, c.Y - h * 0.25f), new Vector2(c.X + h * 0.1f, c.Y + h * 0.65f),
                    new Vector2(c.X + h * 0.1f, c.Y - h * 0.65f), color);
                Raylib.DrawRing(new Vector2(c.X + h * 0.1f, c.Y), h * 0.45f, h * 0.45f + thick * 0.6f, -45, 45, 12, color);
                break;
            case "music":
                Raylib.DrawCircleV(new Vector2(c.X - h * 0.3f, c.Y + h * 0.45f), h * 0.28f, color);
                Raylib.DrawRectangleV(new Vector2(c.X - h * 0.08f, c.Y - h * 0.7f), new Vector2(thick * 0.8f, h * 1.15f), color);
                Raylib.DrawLineEx(new Vector2(c.X - h * 0.05f, c.Y - h * 0.65f), new Vector2(c.X + h * 0.55f, c.Y - h * 0.35f), thick, color);
                break;
            case "settings":
                Raylib.DrawRing(c, h * 0.3f, h * 0.62f, 0, 360, 24, color);
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Eight teeth, 45 degrees apart; they start at 0.55 h, inside the ring's outer
                    // edge of 0.62 h, so they join it.
                    Raylib.DrawLineEx(c + dir * h * 0.55f, c + dir * h * 0.85f, thick * 1.2f, color);
                }
                break;
            case "lock":
                // With y growing downwards, 180 to 360 degrees is the upper half of the ring, and
                // its centre lies on the body's top edge, so the shackle stands on the body.
                Raylib.DrawRing(new Vector2(c.X, c.Y - h * 0.15f), h * 0.3f, h * 0.3f + thick * 0.7f, 180, 360, 16, color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - h * 0.55f, c.Y - h * 0.15f, h * 1.1f, h * 0.85f), 0.25f, 4, color);
                break;
            default:
                DrawFallback(name, r, color, fonts);
                break;
        }
    }

    private static void DrawFallback(string name, ScreenRect r, RColor color, FontSet fonts)
    {
        var s = Math.Min(r.Width, r.Height) * 0.9f;
        var box = new Rectangle(r.Center.X - s / 2, r.Center.Y - s / 2, s, s);
        Raylib.DrawRectangleRounded(box, 0.35f, 6, color);
        var letter = FirstLetter(name);
        // A name with no usable letter or digit, such as an empty one, keeps just the plain box.
        if (letter < 0)
            return;
        var size = MathF.Round(s * 0.6f);
        var text = Letters[letter];
        var w = fonts.Measure(text, 0, 1, size);
        // Picks ink that contrasts with the box: 382 is about half of 3 × 255, so a grey of 128
        // (sum 384) gets dark ink and one of 127 (sum 381) gets white. Alpha plays no part.
        var ink = color.R + color.G + color.B > 382 ? new RColor(20, 26, 42, 255) : new RColor(255, 255, 255, 255);
        fonts.Draw(text, 0, 1, new Vector2(MathF.Round(r.Center.X - w / 2), MathF.Round(r.Center.Y - size / 2)), size, ink);
    }

    // One cached string per letter, so an unknown icon costs nothing per frame.
    private static readonly string[] Letters = Enumerable.Range(0, 36)
        .Select(i => i < 26 ? ((char)('A' + i)).ToString() : ((char)('0' + i - 26)).ToString()).ToArray();

    /// <summary>Index into the letter table of the name's first letter or digit, or -1.</summary>
    public static int FirstLetter(string name)
    {
        // Skips anything but ASCII letters and digits, so "-3d" gives 26 + 3 = 29, which is "3" in
        // Letters. The order here must match that table: A to Z, then 0 to 9.
        foreach (var ch in name)
        {
            var u = char.ToUpperInvariant(ch);
            if (u is >= 'A' and <= 'Z')
                return u - 'A';
            if (u is >= '0' and <= '9')
                return 26 + u - '0';
        }
        return -1;
    }

    /// <summary>
    /// Lower-cases the name and folds aliases into the names Draw has cases for; other names pass
    /// through lower-cased. A new alias must point at an existing case, or it ends in the fallback
    /// box.
    /// </summary>
    private static string Normalise(string name) => name.ToLowerInvariant() switch
    {
        "x" or "cross" => "close",
        "tick" or "ok" => "check",
        "gear" or "cog" => "settings",
        "arrow-left" or "arrowleft" or "left" => "back",
        "speaker" or "volume" => "sound",
        "life" or "health" => "heart",
        var n => n,
    };

    private static void DrawStar(Vector2 c, float r, RColor color)
    {
        // Five triangles from the centre to each point, plus the inner pentagon.
        var inner = r * 0.45f;
        for (var i = 0; i < 5; i++)
        {
            // Starts at -90 degrees, straight up on screen, and steps 72 degrees per point. The
            // inner corners lie 36 degrees to either side, so one point's right corner is the next
            // one's left and the outline closes.
            var a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            var left = c + new Vector2(MathF.Cos(a - MathF.PI / 5), MathF.Sin(a - MathF.PI / 5)) * inner;
            var right = c + new Vector2(MathF.Cos(a + MathF.PI / 5), MathF.Sin(a + MathF.PI / 5)) * inner;
            Tri(tip, left, right, color);
            Tri(c, right, left, color);
        }
    }

    /// <summary>raylib culls triangles wound the wrong way; this takes them in any order.</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With y down, a positive cross product means clockwise on screen, while raylib wants
        // counter-clockwise. For (0,0), (1,0), (0,1) it is 1, so the last two corners are swapped.
        if (cross > 0)
            (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// Takes 75% of each colour channel, dropping fractions (255 becomes 191), and keeps the alpha.
    /// </summary>
    private static RColor Shade(RColor c) => new((byte)(c.R * 0.75f), (byte)(c.G * 0.75f), (byte)(c.B * 0.75f), c.A);
}
