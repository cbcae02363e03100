using Spireguard.Content.Art;
using Spireguard.Content.Ui;
using Spireguard.Logic.Character;
using Spireguard.Logic.Tower;

namespace Spireguard.Content.Game.Tower;

/// <summary>
/// The hearts of the HUD: two rows of ten slots at the bottom left, one heart per point of the
/// tower's health, or an equal share of it per slot once the tower has more health than slots, and
/// the health as figures above the speed button. Each slot's animator shows the full, half or empty
/// heart with a small pop when its state changes; slots beyond the tower's maximum health are hidden.
/// </summary>
public static class HeartRow
{
    public const int Slots = 20;
    public const int PerRow = 10;
    public const float Size = 72f;
    public const float Gap = 6f;
    public static readonly Vector2 FirstSlot = new(70f, 112f);
    public const float RowStep = 84f;

    /// <summary>The health figures' place from the bottom right corner: just above the speed button.</summary>
    public static readonly Vector2 FigurePosition = new(-130f, 222f);

    public const string FullState = "FullIdle";
    public const string HalfState = "HalfIdle";
    public const string EmptyState = "EmptyIdle";
    public const float PopDuration = 0.25f;

    public static HeartDisplay Build(GameObject tower, Canvas hud)
    {
        RectTransform row = UiFactory.Rect(hud.transform, "Hearts", Vector2.zero, Vector2.zero, Vector2.zero);
        AnimatorController controller = Controller();
        var hearts = new Image[Slots];
        for (int i = 0; i < Slots; i++)
        {
            var position = new Vector2(FirstSlot.x + (i % PerRow) * (Size + Gap), FirstSlot.y + (i / PerRow) * RowStep);
            RectTransform slot = UiFactory.Rect(row, "Heart " + (i + 1), Vector2.zero, position, new Vector2(Size, Size));
            Image heart = UiFactory.Image(slot, Color.white, "heart_full.png");
            heart.raycastTarget = false;
            heart.preserveAspect = true;
            Animator animator = slot.gameObject.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            hearts[i] = heart;
        }
        HeartDisplay display = tower.AddComponent<HeartDisplay>();
        display.heartImages = hearts;
        display.shareSlots = true;

        Text figure = UiFactory.Label(hud.transform, "Health", "", new Vector2(1f, 0f), FigurePosition, new Vector2(240f, 60f), 40, GameArt.TextLight);
        SceneTexts.FitToSlot(figure);
        HealthFigure health = figure.gameObject.AddComponent<HealthFigure>();
        health.life = tower.GetComponent<LifeSystem>();
        health.label = figure;
        return display;
    }

    /// <summary>One controller shared by every slot: any state goes to the state its trigger names.</summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Heart");
        controller.AddParameter(HeartDisplay.ToFullIdle, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(HeartDisplay.ToHalfIdle, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(HeartDisplay.ToEmptyIdle, AnimatorControllerParameterType.Trigger);
        AddState(controller, FullState, "heart_full.png", Color.white, HeartDisplay.ToFullIdle);
        AddState(controller, HalfState, "heart_half.png", Color.white, HeartDisplay.ToHalfIdle);
        AddState(controller, EmptyState, "heart_empty.png", new Color(1f, 1f, 1f, 0.85f), HeartDisplay.ToEmptyIdle);
        return controller;
    }

    private static void AddState(AnimatorController controller, string name, string sprite, Color colour, string trigger)
    {
        var clip = new AnimationClip(name, PopDuration)
            .AddSpriteFrames("", (0f, GameArt.Sprite(sprite, Sprite.DefaultPixelsPerUnit)))
            .AddColor("", (0f, colour), (PopDuration, colour))
            .AddScale("", (0f, new Vector3(1.3f, 1.3f, 1f)), (PopDuration, Vector3.one));
        AnimatorState state = controller.AddState(name, clip);
        controller.AddAnyStateTransition(state).WhenTrigger(trigger).canTransitionToSelf = false;
    }
}
