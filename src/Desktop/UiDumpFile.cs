using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.UI;

namespace Paintball.Desktop;

/// <summary>
/// "--ui-dump FILE": whenever FILE is missing, the window writes a fresh description of the screen there (after the
/// frame that was just drawn). A script deletes the file to ask and waits for it to come back; the new file appears
/// whole, by rename, so it is never read half written.
/// </summary>
public sealed class UiDumpFile
{
    /// <summary>How often (real time) the file's presence is checked, so an idle frame costs no disk access.</summary>
    private const double CheckEverySeconds = 0.05;

    private readonly string path;
    private readonly string temporary;
    private readonly ILog log;
    private double lastCheck = double.NegativeInfinity;
    private long sequence;
    private bool failed;

    public UiDumpFile(string path, ILog log)
    {
        this.path = Path.GetFullPath(path);
        temporary = this.path + ".tmp";
        this.log = log;
    }

    public void Poll(EngineHost host, double realSeconds)
    {
        if (failed || realSeconds - lastCheck < CheckEverySeconds)
            return;
        lastCheck = realSeconds;
        if (File.Exists(path))
            return;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            File.WriteAllText(temporary, UIDescription.Describe(host, ++sequence));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line, then the game goes on without the description.
            failed = true;
            log.Error($"ui dump: cannot write {path}: {e.Message}");
        }
    }
}
