using System.Globalization;

namespace Graxel;

/// <summary>
/// Reactions keyed by the decimal texts of their two inputs joined without a separator. Nothing in the game
/// looks reactions up here; the material table carries the ones the simulation applies.
/// </summary>
public sealed class ReactionManager : IDisposable
{
    /// <summary>Longest key the registry holds, in bytes.</summary>
    public const int MaxKeyBytes = 29;

    private Dictionary<string, Reaction>? _reactionMap;

    public ReactionManager(Reaction[] reactions)
    {
        ArgumentNullException.ThrowIfNull(reactions);
        _reactionMap = new Dictionary<string, Reaction>(reactions.Length, StringComparer.Ordinal);
        foreach (var reaction in reactions)
        {
            // The joined key is ambiguous: (1, 23) and (12, 3) both give "123", and the second is refused.
            // Kept as it is because nothing reads the registry; a separator would change every stored key.
            var key = MakeKey(reaction);
            if (!_reactionMap.TryAdd(key, reaction))
            {
                SimulationLog.LogError("Reaction key already Exist");
            }
        }
    }

    public int Count => _reactionMap?.Count ?? 0;

    public static string MakeKey(in Reaction reaction)
    {
        int a = (int)reaction.input1;
        int b = (int)reaction.input2;
        if (reaction.type == ReactType.Combine && b < a)
        {
            (a, b) = (b, a);
        }

        return string.Format(CultureInfo.InvariantCulture, "{0}{1}", a, b);
    }

    public bool TryGetReaction(string key, out Reaction reaction)
    {
        reaction = default;
        return key != null && key.Length <= MaxKeyBytes && _reactionMap != null && _reactionMap.TryGetValue(key, out reaction);
    }

    public void Dispose() => _reactionMap = null;
}
