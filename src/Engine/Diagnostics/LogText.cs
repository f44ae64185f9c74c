using System.Globalization;
using System.Text;

namespace Paintball.Engine.Diagnostics;

/// <summary>
/// Makes a value safe for one log line: control characters (a newline in a server's text, an escape sequence in a
/// file name) are written as escapes, so nothing from outside can start a line of its own or drive the terminal.
/// </summary>
public static class LogText
{
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var i = 0;
        while (i < text.Length && !NeedsEscape(text[i]))
            i++;
        if (i == text.Length)
            return text;
        var b = new StringBuilder(text.Length + 16);
        b.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c))
            {
                b.Append(c);
                continue;
            }
            b.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => string.Create(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"),
            });
        }
        return b.ToString();
    }

    // C0 and C1 controls, DEL, and the Unicode line and paragraph separators.
    private static bool NeedsEscape(char c) => c < 0x20 || (c >= 0x7F && c <= 0x9F) || c == '\u2028' || c == '\u2029';
}
