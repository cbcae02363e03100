/*
 * Extends a finished walker template in place with what a pig miner needs to dig. Equip first adds
 * two states to the template's own animation controller, then builds the dirt spray and ground
 * marks as inactive children, and hands them with the animator and shadow to the PigMiner
 * component. From then on the "State" parameter drives the burrow: 1 sends the body down, 0 brings
 * it up through "Emerge" and back to "Walk".
 */
using Spireguard.Content.Art;
using Spireguard.Logic.Enemy;

namespace Spireguard.Content.Game.Enemies;

/// <summary>
/// Turns a walking enemy template into a pig miner: the burrow with its "State" animation (the
/// body sinks out of sight and pops back up), a spray of dirt while it digs, a row of dirt marks it
/// leaves behind, and the layer changer that draws it in front of or behind the tower.
/// </summary>
public static class PigMinerKit
{
    public const int MarkCount = 5;

    private static readonly Color Dirt = Color.FromBytes(0x7a, 0x52, 0x30);
    private static readonly Color DirtLight = Color.FromBytes(0xb0, 0x84, 0x56);

    /// <summary>
    /// Needs a template from EnemyTemplates.Build whose movement is not fly, since a flyer's
    /// controller has "Hover" in place of the "Walk" state looked up below.
    /// </summary>
    public static void Equip(GameObject template, Color tint)
    {
        Animator animator = template.GetComponent<Animator>()!;
        // Edits the controller itself, not a copy. ForEnemy made it for this template alone, so
        // other kinds do not gain the burrow.
        AddBurrowStates(animator.runtimeAnimatorController!, tint);

        GameObject digging = template.CreateChild("Digging");
        digging.transform.localPosition = new Vector3(0f, -0.35f, 0f);
        ParticleSystem spray = digging.AddComponent<ParticleSystem>();
        spray.sortingLayerName = "Effects";
        spray.sprite = GameArt.Sprite("circle_soft.png");
        spray.rateOverTime = 18f;
        spray.startLifetime = new FloatRange(0.3f, 0.6f);
        spray.startSpeed = new FloatRange(0.6f, 1.4f);
        spray.startSize = new FloatRange(0.08f, 0.18f);
        spray.shapeRadius = 0.2f;
        spray.startColor = Dirt;
        spray.startColorMax = DirtLight;
        spray.colorOverLifetime = Gradient.Between(Color.white, Color.white.WithAlpha(0f));
        // Particles stay where they were thrown instead of moving along with the digger.
        spray.simulationSpace = ParticleSimulationSpace.World;
        SpriteRenderer mound = digging.CreateChild("Mound").AddComponent<SpriteRenderer>();
        mound.sprite = GameArt.Sprite("pool.png");
        mound.color = Dirt;
        mound.sortingLayerName = EnemyTemplates.ShadowLayer;
        // Within the ground layer the mound at 2 covers the marks at 1.
        mound.sortingOrder = 2;
        mound.transform.localScale = new Vector3(0.55f, 0.3f, 1f);
        // Hides the spray and its mound together, as the mound is a child.
        digging.SetActive(false);

        PigMiner pig = template.AddComponent<PigMiner>();
        pig.animator = animator;
        // Child 0 is the shadow because EnemyTemplates.Build creates it first; children added here
        // come after it and leave that index alone.
        pig.shadow = template.transform.GetChild(0).gameObject;
        pig.trail = digging;
        for (int i = 0; i < MarkCount; i++)
        {
            GameObject mark = template.CreateChild("Mark " + (i + 1));
            mark.transform.localScale = new Vector3(0.35f, 0.22f, 1f);
            SpriteRenderer sprite = mark.AddComponent<SpriteRenderer>();
            sprite.sprite = GameArt.Sprite("pool.png");
            sprite.color = Dirt.WithAlpha(0.85f);
            sprite.sortingLayerName = EnemyTemplates.ShadowLayer;
            sprite.sortingOrder = 1;
            mark.SetActive(false);
            pig.trails.Add(mark);
        }

        template.AddComponent<SortingLayerChanger>();
    }

    /// <summary>"State" 1 sinks the body out of sight; 0 brings it back up and walks on.</summary>
    private static void AddBurrowStates(AnimatorController controller, Color tint)
    {
        controller.AddParameter(PigMiner.StateParameter, AnimatorControllerParameterType.Int);
        AnimatorState walk = controller.FindState("Walk")!;
        // The clip does not loop, so the body stays flat, lowered and transparent for as long as
        // "State" remains 1.
        AnimatorState burrowed = controller.AddState("Burrowed", new AnimationClip("Burrow", 0.3f)
            .AddScale(EnemyAnimations.Body, (0f, Vector3.one), (0.3f, new Vector3(1.1f, 0.05f, 1f)))
            .AddPositionOffset(EnemyAnimations.Body, (0f, Vector3.zero), (0.3f, new Vector3(0f, -0.35f, 0f)))
            .AddColor(EnemyAnimations.Body, (0f, tint), (0.3f, tint.WithAlpha(0f))));
        // Starts from the values on which the burrow clip ends, so a fully sunk body rises without
        // a jump. It is opaque by 0.1 s and overshoots to 1.15 of its height at 0.2 s before
        // settling.
        AnimatorState emerge = controller.AddState("Emerge", new AnimationClip("Emerge", 0.3f)
            .AddScale(EnemyAnimations.Body, (0f, new Vector3(1.1f, 0.05f, 1f)), (0.2f, new Vector3(0.9f, 1.15f, 1f)), (0.3f, Vector3.one))
            .AddPositionOffset(EnemyAnimations.Body, (0f, new Vector3(0f, -0.35f, 0f)), (0.3f, Vector3.zero))
            .AddColor(EnemyAnimations.Body, (0f, tint.WithAlpha(0f)), (0.1f, tint)));
        // Starting from the hit states too lets digging cut a reaction short. "Emerge" is not a
        // source, so a new dig waits until the body is walking again. "Burrowed" gets no hit or
        // shield transition, so blows taken underground play no reaction, while deaths still work
        // through their any-state transitions.
        foreach (AnimatorState from in new[] { walk, controller.FindState("Hit")!, controller.FindState("Shield")! })
        {
            from.AddTransition(burrowed).When(PigMiner.StateParameter, AnimatorConditionMode.Equals, 1f);
        }
        burrowed.AddTransition(emerge).When(PigMiner.StateParameter, AnimatorConditionMode.Equals, 0f);
        emerge.AddTransition(walk).SetExitTime(1f);
    }
}
