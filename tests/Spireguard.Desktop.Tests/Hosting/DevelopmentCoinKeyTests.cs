/*
 * Loads a menu scene twice in one runtime and checks that DevelopmentCoinKey.Apply switches the
 * key on in whichever menu is loaded at the time.
 */
using Spireguard.Desktop.Hosting;
using Spireguard.Engine;
using Spireguard.Logic.Menu;

namespace Spireguard.Desktop.Tests.Hosting;

public class DevelopmentCoinKeyTests
{
    [Fact]
    public void The_switch_turns_the_key_on_in_every_menu_including_one_opened_again()
    {
        using var rt = new GameRuntime(1);
        rt.Scenes.Register(0, "Menu", () => new GameObject("MenuUpgrade").AddComponent<MenuUpgrade>());
        var option = new DevelopmentCoinKey();

        rt.LoadSceneImmediately("Menu");
        MenuUpgrade first = SceneObject.FindObjectOfType<MenuUpgrade>()!;
        Assert.False(first.developmentCoinKey);
        option.Apply();
        Assert.True(first.developmentCoinKey);

        rt.LoadSceneImmediately("Menu");
        MenuUpgrade second = SceneObject.FindObjectOfType<MenuUpgrade>()!;
        Assert.NotSame(first, second);
        // The new menu starts with the flag off although the first one had it on, so Apply has to
        // be called again after each load.
        Assert.False(second.developmentCoinKey);
        option.Apply();
        Assert.True(second.developmentCoinKey);
    }
}
