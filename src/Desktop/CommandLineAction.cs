namespace Paintball.Desktop;

public enum CommandLineAction
{
    Run,
    ShowHelp,
    ShowVersion,
    Error,
}
