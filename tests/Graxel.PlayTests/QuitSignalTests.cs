using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Engine.Storage;

namespace Graxel.PlayTests;

/// <summary>The game run as a process and asked to stop by a signal, as a desktop logging out or a closed terminal does.</summary>
public class QuitSignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_signal_quits_cleanly_and_the_change_still_waiting_is_on_disk(string signal)
    {
        using var temp = new TempFolder();
        DataFolderSeed.AnswerConsent(temp.Path);
        var output = new StringBuilder();
        var entered = new ManualResetEventSlim();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { AppProcess.AppPath, "--headless", "--verbose", "--data-dir", temp.Path })
            start.ArgumentList.Add(a);
        using var game = new Process { StartInfo = start };
        DataReceivedEventHandler collect = (_, e) =>
        {
            if (e.Data == null)
                return;
            lock (output)
                output.AppendLine(e.Data);
            if (e.Data.Contains("Scene 'GameplayScene' loaded"))
                entered.Set();
        };
        game.OutputDataReceived += collect;
        game.ErrorDataReceived += collect;
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(entered.Wait(AppProcess.Timeout), $"the game scene never opened:\n{output}");
            // The first frames of the game scene own the free elements; that change waits a second for its write,
            // so only the quit can have written it this soon.
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString()]))
                kill.WaitForExit();
            Assert.True(game.WaitForExit(AppProcess.Timeout), $"the game did not quit on SIG{signal}:\n{output}");
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{output}");
        Assert.Contains($"Quitting on SIG{signal}", output.ToString());
        Assert.DoesNotContain("[error]", output.ToString());
        var store = KeyValueStore.Open(Path.Combine(temp.Path, KeyValueStore.DefaultFileName));
        var record = store.Get(GameplayInstaller.UserDataKey, default(JsonElement));
        Assert.Equal(JsonValueKind.Object, record.ValueKind);
        Assert.Contains("Element_Sand", record.GetProperty("_elementShopItemOwnedHashSet").EnumerateArray().Select(e => e.GetString()));
    }
}
