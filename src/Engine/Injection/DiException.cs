namespace Engine.Injection;

/// <summary>A wiring fault of the installers: a missing or duplicate binding, a cycle, a type the container cannot build.</summary>
public sealed class DiException : Exception
{
    public DiException(string message)
        : base(message)
    {
    }

    public DiException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
