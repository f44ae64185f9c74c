using Paintball.Engine.Input;

namespace Paintball.Engine.Settings;

/// <summary>
/// Which key does which action. Rebinding a key that another action already uses reports the conflict; the caller
/// asks the player and then swaps or cancels.
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<string, Key> defaults;
    private readonly Dictionary<string, Key> current;

    public KeyBindings(IReadOnlyDictionary<string, Key> defaults)
    {
        this.defaults = new Dictionary<string, Key>(defaults, StringComparer.Ordinal);
        current = new Dictionary<string, Key>(defaults, StringComparer.Ordinal);
    }

    public IEnumerable<string> Actions => defaults.Keys;

    public event Action? Changed;

    public Key this[string action] => current[action];

    public Key DefaultOf(string action) => defaults[action];

    /// <summary>The action that already uses <paramref name="key"/>, other than <paramref name="action"/>.</summary>
    public string? ConflictFor(string action, Key key)
    {
        foreach (var (other, k) in current)
        {
            if (other != action && k == key)
                return other;
        }
        return null;
    }

    /// <summary>Binds the key if no other action uses it; otherwise returns the conflicting action and changes nothing.</summary>
    public string? TryBind(string action, Key key)
    {
        if (!current.ContainsKey(action))
            throw new ArgumentException($"unknown action {action}");
        var conflict = ConflictFor(action, key);
        if (conflict is not null)
            return conflict;
        current[action] = key;
        Changed?.Invoke();
        return null;
    }

    /// <summary>Binds the key and gives the conflicting action this action's old key, so no action is left unbound.</summary>
    public void BindSwapping(string action, Key key)
    {
        var conflict = ConflictFor(action, key);
        if (conflict is not null)
            current[conflict] = current[action];
        current[action] = key;
        Changed?.Invoke();
    }

    public void ResetAll()
    {
        foreach (var (action, key) in defaults)
            current[action] = key;
        Changed?.Invoke();
    }

    /// <summary>Only the bindings that differ from the defaults, as "action" → key name.</summary>
    public Dictionary<string, string> NonDefault()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (action, key) in current)
        {
            if (defaults[action] != key)
                result[action] = key.ToString();
        }
        return result;
    }

    /// <summary>
    /// Applies stored bindings as a whole, so swapped keys come back swapped. Unknown actions and keys are skipped;
    /// stored entries that would leave two actions on one key fall back to their defaults. Returns the skipped actions.
    /// </summary>
    public List<string> Apply(IReadOnlyDictionary<string, string> stored)
    {
        var rejected = new List<string>();
        var candidate = new Dictionary<string, Key>(current, StringComparer.Ordinal);
        var fromFile = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (action, name) in stored)
        {
            if (!current.ContainsKey(action) || !Enum.TryParse<Key>(name, out var key) || !Enum.IsDefined(key) || key == Key.None)
            {
                rejected.Add(action);
                continue;
            }
            candidate[action] = key;
            fromFile.Add(action);
        }
        // Each pass puts at least one stored entry back to its default, so this ends.
        while (FirstClash(candidate) is { } clash)
        {
            var reverted = false;
            foreach (var action in candidate.Keys.ToList())
            {
                if (candidate[action] == clash && fromFile.Remove(action))
                {
                    candidate[action] = defaults[action];
                    rejected.Add(action);
                    reverted = true;
                }
            }
            if (!reverted)
                break;
        }
        foreach (var (action, key) in candidate)
            current[action] = key;
        Changed?.Invoke();
        // Reported in the order the file lists them.
        return stored.Keys.Where(rejected.Contains).ToList();
    }

    private static Key? FirstClash(Dictionary<string, Key> map)
    {
        var seen = new HashSet<Key>();
        foreach (var key in map.Values)
        {
            if (!seen.Add(key))
                return key;
        }
        return null;
    }
}
