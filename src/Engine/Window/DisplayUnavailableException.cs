namespace Engine.Window;

/// <summary>There is no display to open the window on; the message says in one line what to do instead.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message)
        : base(message)
    {
    }
}
