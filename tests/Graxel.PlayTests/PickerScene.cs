using Engine;
using Engine.Storage;
using Graxel.Models;
using Graxel.Scenes;

namespace Graxel.PlayTests;

/// <summary>The game scene from a stored model with the given coins, entered into the sandbox as a player would.</summary>
public static class PickerScene
{
    public static GameplaySceneBuilder.Parts Start(double money)
    {
        Prefs.Set(GameplayInstaller.UserDataKey, new UserData { money = money });
        Prefs.Save();
        GameplaySceneBuilder.Register();
        SceneManager.LoadSceneNow(GameplaySceneBuilder.SceneName);
        Host.Step(3, 1f / 60f);
        var parts = GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
        parts.GameUI.playSandboxBtn!.Click();
        // The entry runs under the screen fade, on real time: wait until it has uncovered the sandbox.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        do
            Host.Step(1, 1f / 60f);
        while ((!parts.Flow.InGame || parts.Fade._canvasGroup!.gameObject.activeSelf) && DateTime.UtcNow < deadline);
        Assert.True(parts.World.gameObject.activeSelf, "the sandbox button should bring up the world");
        return parts;
    }
}
