using System.Globalization;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;

// Usage: StoreWriter <data-dir> [key-count] [max-iterations]
//
// Opens the store in <data-dir>, continues from its "Generation" value, and then for each generation sets
// Key0..Key<n-1> and "Generation" to that generation, saves, and prints "saved <generation>" (flushed).
// Runs until killed or until max-iterations saves are done. Any log line from the store goes to stderr,
// which the crash test treats as a failure (a killed save must never leave anything to recover from).
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: StoreWriter <data-dir> [key-count] [max-iterations]");
    return 2;
}
var dir = args[0];
var keyCount = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50;
var maxIterations = args.Length > 2 ? long.Parse(args[2], CultureInfo.InvariantCulture) : long.MaxValue;

var store = FilePreferenceStore.Open(dir, new StderrLog());
var generation = store.GetInt("Generation");
Console.Out.WriteLine($"loaded {generation}");
Console.Out.Flush();
for (long i = 0; i < maxIterations; i++)
{
    generation++;
    for (var k = 0; k < keyCount; k++)
        store.SetInt(IndexedKey.Of("Key", k), generation);
    store.SetInt("Generation", generation);
    store.Save();
    if (store.IsDirty)
        return 1; // Save logged the error.
    Console.Out.WriteLine($"saved {generation}");
    Console.Out.Flush();
}
return 0;

internal sealed class StderrLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine($"[info] {message}");

    public void Error(string message) => Console.Error.WriteLine($"[error] {message}");
}
