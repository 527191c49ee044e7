using System.Numerics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with a window size, plus small builders for UI trees.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly HeadlessHost _host = new();

    public UiFixture(int width = 1080, int height = 1920)
    {
        Screen.SetSize(width, height);
    }

    public void Step(int frames = 1) => _host.Step(frames);

    public static RectTransform Rect(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size) =>
        RectTransform.Create(name, parent, anchorMin, anchorMax, pivot, position, size);

    /// <summary>A full-screen image with a button on it, under <paramref name="parent"/>.</summary>
    public static Button FullButton(string name, RectTransform parent, List<string> clicks)
    {
        var rt = Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Presses at <paramref name="at"/> and lifts at <paramref name="liftAt"/> (default: the same point), one frame each.</summary>
    public void Click(Vector2 at, Vector2? liftAt = null)
    {
        Input.SetPointer(at, true);
        Step();
        Input.SetPointer(liftAt ?? at, false);
        Step();
    }

    public void Dispose() => _host.Dispose();
}
