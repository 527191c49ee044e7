namespace Engine.UI;

/// <summary>
/// Settings for a whole subtree: alpha multiplies down the tree, interactable gates the buttons below,
/// blocksRaycasts false lets the pointer pass through everything below to what lies underneath.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from applying to this subtree.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether every group from <paramref name="t"/> up allows interaction.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var node = t; node != null; node = node.parent)
        {
            var g = node.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.isActiveAndEnabled)
                continue;
            if (!g.interactable)
                return false;
            if (g.ignoreParentGroups)
                return true;
        }
        return true;
    }
}
