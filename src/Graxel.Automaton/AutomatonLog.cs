namespace Graxel;

/// <summary>Log sink of the element automaton; the game points it at its own log.</summary>
public static class AutomatonLog
{
    public static Action<string> Error { get; set; } = line => Console.Error.WriteLine(line);

    public static void LogError(string line) => Error(line);
}
