namespace Graxel.Data;

/// <summary>An authored reaction for the text-keyed registry.</summary>
public sealed class ReactionSO
{
    public string name = "";

    public Reaction reaction;
}
