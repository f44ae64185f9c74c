using System.Text;

namespace Paintball.Engine.Storage;

/// <summary>Key checks shared by every store so tests with the memory store catch the same mistakes.</summary>
internal static class PreferenceKey
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Any non-null string is a key, except one with an unpaired UTF-16 surrogate: it has no
    /// UTF-8 (and so no JSON) spelling and would make every later save fail.
    /// </summary>
    public static void Validate(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        try
        {
            StrictUtf8.GetByteCount(key);
        }
        catch (EncoderFallbackException)
        {
            throw new ArgumentException("A preference key must be well-formed UTF-16 (it has an unpaired surrogate).", nameof(key));
        }
    }
}
