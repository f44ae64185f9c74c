namespace Paintball.Game.Platform;

/// <summary>
/// What one GET brought back. <see cref="Status"/> is 0 when no response arrived (network error, timeout);
/// <see cref="TooLarge"/> says the body passed the caller's cap and was cut off, so <see cref="Body"/> is empty.
/// </summary>
public sealed record HttpResponse(int Status, byte[] Body, string? Error, bool TooLarge = false)
{
    public static HttpResponse Failed(string error) => new(0, Array.Empty<byte>(), error);

    public bool IsNetworkError => Status == 0;
}
