/*
 * Creates tutorial guides from named templates. Each public method pairs a template name with the
 * component type expected on it, and the shared Spawn does the loading, checking and placing.
 * Callers get null on failure and must allow for it, as the levels do with null-conditional calls.
 */
using System.Numerics;
using Engine;
using Graxel.Tutorials;

namespace Graxel.Puzzles;

/// <summary>
/// Spawns the world guides from their resource templates under a parent (a level, so they go with it) at a
/// world point. A missing template logs one line and spawns nothing.
/// </summary>
public static class LevelResourceUtil
{
    public static HandGuide? SpawnHandGuide(Transform parent, float x, float y) => Spawn<HandGuide>("HandGuide", parent, x, y);

    public static HandPointingGuide? SpawnHandPointingGuide(Transform parent, float x, float y) =>
        Spawn<HandPointingGuide>("HandPointingGuide", parent, x, y);

    public static HandDragCircle? SpawnHandDragCircle(Transform parent, float x, float y) => Spawn<HandDragCircle>("HandDragCircle", parent, x, y);

    public static CircleDrawZoneView? SpawnCircleZoneView(Transform parent, float x, float y) =>
        Spawn<CircleDrawZoneView>("CircleDrawZoneView", parent, x, y);

    public static RectangleDrawZoneView? SpawnRectangleDrawView(Transform parent, float x, float y) =>
        Spawn<RectangleDrawZoneView>("RectangleDrawZoneView", parent, x, y);

    /// <summary>
    /// The name and T must agree: the template's instance has to carry a T on its own object, or
    /// the result is null.
    /// </summary>
    private static T? Spawn<T>(string templateName, Transform parent, float x, float y)
        where T : Component
    {
        var template = Resources.Load<Template>(templateName);
        if (template == null)
        {
            Log.Error($"Guide template '{templateName}' is missing; no guide is shown");
            return null;
        }
        var made = template.Instantiate(parent);
        var component = made.GetComponent<T>();
        if (component == null)
        {
            Log.Error($"Guide template '{templateName}' has no {typeof(T).Name}; no guide is shown");
            // The copy is already under the parent by now, so it is removed rather than left there
            // without its guide.
            GameObject.Destroy(made);
            return null;
        }
        // Sets the world position, so x and y are not offsets from the parent.
        made.transform.position = new Vector3(x, y, 0f);
        return component;
    }
}
