using Spireguard.Content.Autoplay;
using Spireguard.Logic.Character;
using Spireguard.Logic.Tower;

namespace Spireguard.Content.Tests.Autoplay;

using Spireguard.Logic.GameManager;

/// <summary>The scripted player going on from result screens on the desktop's simulated adverts.</summary>
public class AutoplayAdvertTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void An_advert_on_the_way_to_the_menu_is_answered_and_nothing_under_it_is_pressed(int seed)
    {
        using var runtime = new GameRuntime(seed);
        var player = new AutoPlayer(seed, playsTheField: false, leavesResultScreens: true);
        runtime.InputBackend = player;
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Game);
        AdvertOverlay overlay = runtime.AdvertOverlay!;
        int advertsSeen = 0, advertsClosed = 0, scenesLoadedUnderAnAdvert = 0;
        bool wasShowing = false;
        string scene = runtime.Scenes.active.name;

        // Each run is ended at once; the player retries or goes to the menu (through its advert)
        // and starts again, until it has met three adverts.
        for (int frame = 0; frame < 60 * 60 * 5 && advertsClosed < 3; frame++)
        {
            if (SceneObject.FindObjectOfType<TowerController>() is { } tower && runtime.Scenes.active.name == GameScenes.Game
                && GameManager.instance is { endGame: false } && GameManager.instance.elapsedTime > 3f)
            {
                tower.GetComponent<LifeSystem>()!.TakeDamage(1e6f, Color.red, TYPEDAMAGE.normal, true);
            }
            runtime.Step(1f / 60f);
            if (overlay.visible && !wasShowing) advertsSeen++;
            if (!overlay.visible && wasShowing) advertsClosed++;
            if (runtime.Scenes.active.name != scene && overlay.visible) scenesLoadedUnderAnAdvert++;
            wasShowing = overlay.visible;
            scene = runtime.Scenes.active.name;
        }

        Assert.Equal(3, advertsClosed);
        Assert.Equal(advertsSeen, advertsClosed);
        Assert.Equal(0, scenesLoadedUnderAnAdvert);
    }
}
