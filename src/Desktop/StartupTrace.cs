using System.Diagnostics;
using System.Globalization;
using System.Text;
using Paintball.Engine.Diagnostics;

namespace Paintball.Desktop;

/// <summary>
/// Marks along the way from process start to the first finished frame, written to the log as one line, so a slow
/// start shows where its time went ("runtime" is what passed before our code ran).
/// </summary>
public sealed class StartupTrace
{
    private readonly List<(string Name, double Seconds)> marks = new(8);
    private readonly double atCreation;
    private bool reported;

    public StartupTrace()
    {
        atCreation = SinceProcessStart();
        marks.Add(("runtime", atCreation));
    }

    /// <summary>Ends the step called <paramref name="name"/> now.</summary>
    public void Mark(string name)
    {
        if (!reported)
            marks.Add((name, SinceProcessStart()));
    }

    /// <summary>Ends the last step (the first frame) and logs the whole line, once.</summary>
    public void Report(ILog log, string lastStep)
    {
        if (reported)
            return;
        Mark(lastStep);
        reported = true;
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"start-up to first frame: {marks[^1].Seconds:0.000} s (");
        var previous = 0.0;
        for (var i = 0; i < marks.Count; i++)
        {
            if (i > 0)
                line.Append(", ");
            line.Append(CultureInfo.InvariantCulture, $"{marks[i].Name} {marks[i].Seconds - previous:0.000}");
            previous = marks[i].Seconds;
        }
        line.Append(')');
        log.Info(line.ToString());
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}
