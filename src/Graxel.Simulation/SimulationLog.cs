namespace Graxel;

/// <summary>Log sink of the simulation core; the game points both lines at its own log.</summary>
public static class SimulationLog
{
    public static Action<string> Info { get; set; } = Console.WriteLine;

    public static Action<string> Error { get; set; } = line => Console.Error.WriteLine(line);

    public static void LogInfo(string line) => Info(line);

    public static void LogError(string line) => Error(line);
}
