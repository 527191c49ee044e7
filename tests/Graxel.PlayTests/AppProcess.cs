/*
 * Starts the built game through the dotnet host, waits for it with a time limit and returns its
 * exit code with everything it printed. Both output streams are read by callbacks while the game
 * runs, and Append joins them into one text.
 */
using System.Diagnostics;
using System.Text;

namespace Graxel.PlayTests;

/// <summary>Runs the built game (Graxel.App.dll beside the tests) as a child process and collects what it printed.</summary>
public static class AppProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output);

    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "Graxel.App.dll");

    public static Result Run(params string[] args) => Run(static _ => { }, args);

    /// <summary>Runs the game with its start changed first (environment variables, for one).</summary>
    public static Result Run(Action<ProcessStartInfo> configure, params string[] args)
    {
        Assert.True(File.Exists(AppPath), $"the game is not built beside the tests: {AppPath}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Runs before the game's path is added, so an argument added by the callback would come
        // ahead of the path and go to dotnet.
        configure(start);
        start.ArgumentList.Add(AppPath);
        foreach (var a in args)
            start.ArgumentList.Add(a);

        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        process.Start();
        // Both streams must be read while the game runs: a full pipe would block the game and end
        // in the timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            // Takes child processes down as well; the wait after it lets the last lines reach the
            // failure message.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the game did not end within {Timeout.TotalSeconds} s; it printed:\n{output}");
        }
        process.WaitForExit(); // drains the output readers
        return new Result(process.ExitCode, output.ToString());
    }

    /// <summary>
    /// The two streams may call in from different threads, hence the lock. A null line marks the
    /// end of a stream and adds nothing.
    /// </summary>
    private static void Append(StringBuilder output, string? line)
    {
        if (line == null)
            return;
        lock (output)
            output.AppendLine(line);
    }
}
