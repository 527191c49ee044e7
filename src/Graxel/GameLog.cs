using Engine;

namespace Graxel;

/// <summary>Sends the simulation core's log lines to the engine's log.</summary>
public static class GameLog
{
    public static void Connect()
    {
        SimulationLog.Info = Log.Info;
        SimulationLog.Error = Log.Error;
    }
}
