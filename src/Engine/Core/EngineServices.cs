using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;

namespace Paintball.Engine.Core;

/// <summary>What an engine host is built from; every service that leaves the process is passed in.</summary>
public sealed record EngineServices(IClock Clock, IPreferenceStore Prefs, ILog Log, IDevice Device);
