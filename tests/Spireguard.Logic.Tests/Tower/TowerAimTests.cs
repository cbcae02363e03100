/*
 * Follows the tower's switch between automatic and manual aim, driven by a scripted pointer. Build
 * joins a camera, an input backend, a wave list and an armed tower into a Field. Tests press, move
 * or release the pointer at a pixel given by Screen, step frames and compare the recorded shots. A
 * press or release takes effect on the next stepped frame, so the order of input and steps decides
 * each expected list.
 */
namespace Spireguard.Logic.Tests.Tower;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tests.Fire;
using Spireguard.Logic.Tower;

public class TowerAimTests
{
    /// <summary>Screen pixels per world unit of a camera of size 5 on the default 1080 x 1920 screen.</summary>
    private const float PixelsPerUnit = 192f;

    private sealed record Field(Arena arena, TowerController tower, ScriptedInputBackend input, WaveManager waves);

    private static Field Build(Arena arena, Vector3? towerAt = null)
    {
        arena.Data();
        var input = new ScriptedInputBackend();
        arena.runtime.InputBackend = input;
        arena.Build(() =>
        {
            var view = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            // Centred on the origin, so pixel (540, 960) is world (0, 0). World (2, 1) is then
            // pixel (540 + 384, 960 + 192) = (924, 1152).
            view.transform.position = new Vector3(0f, 0f, -10f);
            return view.AddComponent<Camera>();
        });
        WaveManager waves = arena.EnemyList();
        TowerController tower = arena.ArmedTower(towerAt);
        return new Field(arena, tower, input, waves);
    }

    /// <summary>The screen pixel over a world point of the field.</summary>
    private static Vector2 Screen(float x, float y) => new(540f + x * PixelsPerUnit, 960f + y * PixelsPerUnit);

    private static (Vector3 aim, CharacterSystem? target)[] Shots(Field field) => field.tower.Recorder().shots.ToArray();

    /// <summary>
    /// With no enemy listed, there is no automatic shot to mix in. The tower stands at the origin,
    /// so the aim direction equals the world point.
    /// </summary>
    [Fact]
    public void Holding_the_pointer_with_no_enemy_fires_towards_the_point_and_shows_the_crosshair_there()
    {
        using var arena = new Arena();
        Field field = Build(arena);
        field.arena.Step();

        field.input.PressPointer(Screen(2f, 1f));
        field.arena.Step(3);

        // the press frame fires along the previous direction, the next frames along the new one
        Assert.Equal([(Vector3.zero, null), (new Vector3(2f, 1f, 0f), null), (new Vector3(2f, 1f, 0f), null)], Shots(field));
        Assert.True(field.tower.isManualAiming);
        Assert.True(field.tower.crosshair!.activeSelf);
        Assert.Equal(new Vector3(2f, 1f, 0f), field.tower.crosshair.transform.position);
    }

    [Fact]
    public void The_press_frame_fires_at_the_automatic_target_first_and_the_release_frame_fires_nothing()
    {
        using var arena = new Arena();
        Field field = Build(arena);
        LifeSystem enemy = arena.Target(new Vector3(1f, 0f, 0f), 5f, field.waves);
        CharacterSystem target = enemy.GetComponent<CharacterSystem>()!;
        field.arena.Step();
        // Drops the automatic shots of the first frame, so the list covers the press frame alone.
        field.tower.Recorder().shots.Clear();

        field.input.PressPointer(Screen(0f, 3f));
        field.arena.Step();
        // Two shots in one frame: the automatic one, then a manual one along a direction that is
        // still zero because it is updated after firing.
        Assert.Equal([(new Vector3(1f, 0f, 0f), target), (Vector3.zero, null)], Shots(field));

        field.tower.Recorder().shots.Clear();
        // This held frame produces the (0, 3) shot checked below. The release frame that follows
        // adds none, though it still moves the direction to (-2, 0).
        field.arena.Step();
        field.input.MovePointer(Screen(-2f, 0f));
        field.input.ReleasePointer();
        field.arena.Step();
        Assert.Equal([(new Vector3(0f, 3f, 0f), null)], Shots(field));
        Assert.Equal(new Vector3(-2f, 0f, 0f), field.tower.manualAimDirection);
        Assert.False(field.tower.isManualAiming);

        field.tower.Recorder().shots.Clear();
        field.arena.Step();
        Assert.Equal([(new Vector3(1f, 0f, 0f), target)], Shots(field));
        Assert.False(field.tower.crosshair!.activeSelf);
    }

    [Fact]
    public void The_manual_direction_runs_from_the_tower_and_its_depth_to_the_point_without_a_range_limit()
    {
        using var arena = new Arena();
        Field field = Build(arena, new Vector3(1f, -1f, 2f));
        field.arena.Step();

        field.input.PressPointer(Screen(2.5f, 4f));
        // Two frames, because the press frame still fires along the old direction.
        field.arena.Step(2);

        // The pointer's world point (2.5, 4, 0) minus the tower's (1, -1, 2) gives (1.5, 5, -2),
        // so the tower's depth stays in the direction.
        Assert.Equal(new Vector3(1.5f, 5f, -2f), field.tower.manualAimDirection);
        Assert.Equal((new Vector3(1.5f, 5f, -2f), (CharacterSystem?)null), Shots(field)[^1]);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_pause_during_manual_aim_keeps_it_only_while_the_pointer_stays_held(bool heldThrough, bool manualAfter)
    {
        using var arena = new Arena();
        Field field = Build(arena);
        GameManager run = arena.Clock();
        LifeSystem enemy = arena.Target(new Vector3(1f, 0f, 0f), 5f, field.waves);
        field.input.PressPointer(Screen(0f, 3f));
        field.arena.Step(3);

        run.PauseGame();
        field.arena.Step();
        // The release happens while the game is paused, so the tower has to notice on resuming
        // that the pointer is no longer held.
        if (!heldThrough) field.input.ReleasePointer();
        field.arena.Step(2);
        Assert.False(field.tower.crosshair!.activeSelf);
        run.ResumeGame();
        field.tower.Recorder().shots.Clear();
        field.arena.Step();

        Assert.Equal(manualAfter, field.tower.isManualAiming);
        CharacterSystem? expectedTarget = manualAfter ? null : enemy.GetComponent<CharacterSystem>();
        // Exactly one shot is allowed: a continued hold must not repeat the press frame's extra
        // automatic shot, and a lost hold must return to the enemy at once.
        Assert.Equal(expectedTarget, Assert.Single(Shots(field)).target);
    }
}
