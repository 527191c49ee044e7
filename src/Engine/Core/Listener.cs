namespace Engine;

/// <summary>Runs one listener of an event: a failure is logged with the event's name and the other listeners still run.</summary>
internal static class Listener
{
    public static void Call<T>(Action<T> listener, T value, string context)
    {
        try
        {
            listener(value);
        }
        catch (Exception e)
        {
            Log.Exception(e, context);
        }
    }
}
