/*
 * Checks that the intro scene stays for its configured time and then gives way to the menu, by
 * reading the active scene about 0.1 s before that moment and again just after it.
 */
namespace Spireguard.Logic.Tests.RunFlow;

using Spireguard.Logic.GameManager;

public class IntroControllerTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void The_menu_loads_once_the_intro_has_shown_for_its_time(float time)
    {
        using var arena = new Arena();
        arena.runtime.Scenes.Register(0, "Intro", () => new GameObject("Intro").AddComponent<IntroController>().time = time);
        arena.runtime.Scenes.Register(1, "Menu", () => new GameObject("Menu"));
        arena.runtime.LoadSceneImmediately("Intro");
        arena.Step();
        arena.RunSeconds(time - 0.1f);
        Assert.Equal("Intro", arena.runtime.Scenes.active.name);
        arena.RunSeconds(0.15f);
        Assert.Equal("Menu", arena.runtime.Scenes.active.name);
    }
}
