/*
 * Plays the real game scene with a scripted pointer and checks when a press counts as manual
 * aiming. Each test builds its own TowerStage, replaces the auto player it starts with by a
 * ScriptedInputBackend, and runs one frame before pressing. World points are turned into pointer
 * pixels by the scene's camera, while a button is pressed at the centre of its screen rectangle.
 */
using Spireguard.Logic.Fire.Weapon.Bullets;

namespace Spireguard.Content.Tests.Tower;

public class TowerAimSceneTests
{
    /// <summary>The screen pixel over a world point, through the scene's own camera.</summary>
    private static Vector2 ScreenOf(Vector3 world)
    {
        Vector3 p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.x, p.y);
    }

    [Fact]
    public void Holding_the_pointer_on_the_field_shows_the_crosshair_there_and_fans_bullets_towards_it()
    {
        using var stage = new TowerStage(seed: 9);
        var input = new ScriptedInputBackend();
        stage.runtime.InputBackend = input;
        stage.Step();
        var point = new Vector3(2f, 3f, 0f);

        input.PressPointer(ScreenOf(point));
        stage.RunSeconds(3f);

        Assert.True(stage.tower.isManualAiming);
        Assert.True(stage.tower.crosshair!.activeSelf);
        Assert.True((stage.tower.crosshair.transform.position - point).magnitude < 0.02f);
        Vector3 muzzle = stage.gun.firePoint!.position;
        float aim = MathF.Atan2(point.y - muzzle.y, point.x - muzzle.x) * Mathf.Rad2Deg;
        Bullet[] bullets = SceneObject.FindObjectsOfType<Bullet>();
        Assert.True(bullets.Length >= 3, $"{bullets.Length} bullets");
        // Directions are compared in degrees, so bullet speed plays no part. The window is
        // lopsided: a bullet may lie up to 7 degrees clockwise of the line from muzzle to pointer,
        // but only 4 degrees counter-clockwise.
        Assert.All(bullets, b => Assert.InRange(MathF.Atan2(b.rb!.velocity.y, b.rb.velocity.x) * Mathf.Rad2Deg - aim, -7f, 4f));

        input.ReleasePointer();
        stage.Step(2);
        Assert.False(stage.tower.isManualAiming);
        Assert.False(stage.tower.crosshair.activeSelf);
    }

    [Fact]
    public void A_press_on_the_speed_button_is_not_an_aim()
    {
        using var stage = new TowerStage(seed: 9);
        var input = new ScriptedInputBackend();
        stage.runtime.InputBackend = input;
        stage.Step();
        Button speed = SceneObject.FindObjectsOfType<Button>().Single(b => b.name == "Speed");
        Rect rect = speed.GetComponent<RectTransform>()!.GetScreenRect();

        input.PressPointer(rect.center);
        stage.Step(3);
        input.ReleasePointer();
        stage.Step();

        Assert.False(stage.tower.isManualAiming);
        Assert.False(stage.tower.crosshair!.activeSelf);
        // The doubled speed proves that the press really reached the button; without it, the two
        // checks above would also pass for a press that hit nothing.
        Assert.Equal(2f, stage.clock.speedTime);
    }
}
