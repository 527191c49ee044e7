using Engine;

namespace Graxel.Scenes;

/// <summary>What a scene builder made, kept on an object of that scene, so that whoever holds the scene reaches its parts.</summary>
public sealed class BuiltParts<T> : Behaviour
    where T : class
{
    public T? Parts;

    /// <summary>The parts <paramref name="scene"/> was built with; a scene some other builder made is a caller's mistake.</summary>
    public static T Of(Scene scene)
    {
        foreach (var o in scene.objects)
        {
            if (o.GetComponent<BuiltParts<T>>() is { Parts: { } parts })
                return parts;
        }
        throw new InvalidOperationException($"scene '{scene.name}' holds no {typeof(T).FullName}");
    }
}
