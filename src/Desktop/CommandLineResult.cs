using Paintball.Game.Platform;

namespace Paintball.Desktop;

/// <summary>The parsed command line: what to do, the options, and the error when parsing failed.</summary>
public sealed record CommandLineResult(LaunchOptions Options, CommandLineAction Action, string? Error);
