namespace Engine.UI;

/// <summary>
/// Gives the best-fit texts of one row of buttons or one bar one size: each is laid out at the smallest of the
/// sizes its shown members fit at on their own, so a long word shrinks its neighbours with it instead of
/// standing out small among them. A member that fits on two lines wraps first, as best fit always tries.
/// </summary>
public sealed class TextSizeGroup : Component
{
    private readonly List<Text> _members = new();

    public IReadOnlyList<Text> members => _members;

    /// <summary>Adds a text to the group (a text belongs to one group at most).</summary>
    public void Add(Text text)
    {
        if (text.sizeGroup == this)
            return;
        text.sizeGroup?._members.Remove(text);
        text.sizeGroup = this;
        _members.Add(text);
    }

    /// <summary>
    /// A new group of every best-fit text under <paramref name="root"/>, or of those whose largest size is
    /// <paramref name="maxSize"/> (one role) when given.
    /// </summary>
    public static TextSizeGroup Over(GameObject root, int? maxSize = null)
    {
        var group = root.AddComponent<TextSizeGroup>();
        foreach (var text in root.GetComponentsInChildren<Text>(true))
        {
            if (text.resizeTextForBestFit && (maxSize == null || text.resizeTextMaxSize == maxSize))
                group.Add(text);
        }
        return group;
    }

    /// <summary>The size the members share: the smallest own fit among those shown, or <paramref name="fallback"/> when none is.</summary>
    internal int SharedSize(int fallback)
    {
        var size = int.MaxValue;
        foreach (var member in _members)
        {
            if (member.IsDestroyed || !member.gameObject.activeInHierarchy || member.text.Length == 0)
                continue;
            size = Math.Min(size, member.OwnFitSize());
        }
        return size == int.MaxValue ? fallback : size;
    }
}
