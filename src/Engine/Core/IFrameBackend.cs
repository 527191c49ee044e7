namespace Engine;

/// <summary>
/// What the frame loop needs of the platform: a real window (Raylib) or nothing at all (headless tests).
/// The loop calls, once per frame: <see cref="BeginFrame"/>, then the game's updates, then <see cref="EndFrame"/>.
/// </summary>
public interface IFrameBackend
{
    /// <summary>True once the player asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>False while the window does not have the focus; drives the focus callback alone.</summary>
    bool HasFocus { get; }

    /// <summary>True while the window is minimised: the application counts as in the background (paused).</summary>
    bool IsMinimized { get; }

    /// <summary>Opens the window (or nothing). Called once before the first frame.</summary>
    void Initialize(HostOptions options);

    /// <summary>Polls window events and input for the coming frame; returns the measured frame time in seconds.</summary>
    float BeginFrame();

    /// <summary>Draws everything that renders (cameras, sprites, overlays) and presents the frame.</summary>
    void EndFrame();

    /// <summary>Closes the window and frees GPU resources. Safe to call twice.</summary>
    void Shutdown();
}
