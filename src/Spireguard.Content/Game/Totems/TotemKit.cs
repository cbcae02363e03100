using Spireguard.Content.Art;
using Spireguard.Logic.Character;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Game.Totems;

/// <summary>
/// The run's totems: three stone heads around the castle, all out of play until level-up upgrades
/// bring them in (the first by its own upgrade, the others through the manager's unlock). Each
/// stuns what walks past a point further out on its side and strikes down what comes right up to it.
/// </summary>
public static class TotemKit
{
    public const float StartHealth = 10f;
    public const float KillRadius = 0.55f;
    public const float StunRadius = 1.6f;
    public const float StunReach = 2.1f;
    public const float Scale = 0.75f;
    public const string Sprite = "moai.png";
    public const string Marker = "!";

    /// <summary>Slot places around the tower, in unlock order: left, right, below.</summary>
    public static readonly Vector3[] SlotPositions = [new(-1.9f, 1.1f, 0f), new(1.9f, 1.1f, 0f), new(0f, -2.05f, 0f)];

    public static TotemManager Build()
    {
        TextMesh marker = MarkerTemplate();
        AnimatorController looks = TotemAnimations.Controller();
        TotemManager manager = new GameObject("TotemManager").AddComponent<TotemManager>();
        for (int i = 0; i < SlotPositions.Length; i++)
        {
            GameObject slotObject = manager.gameObject.CreateChild("Totem Slot " + (i + 1));
            slotObject.transform.position = SlotPositions[i];
            TotemSlot slot = slotObject.AddComponent<TotemSlot>();

            GameObject point = slotObject.CreateChild("Stun Point");
            Vector3 outward = SlotPositions[i].normalized;
            point.transform.localPosition = outward * StunReach;

            GameObject totemObject = slotObject.CreateChild("Totem");
            totemObject.transform.localScale = new Vector3(Scale, Scale, 1f);
            GameObject shadow = totemObject.CreateChild("Shadow");
            shadow.transform.localPosition = new Vector3(0f, -0.42f, 0f);
            shadow.transform.localScale = new Vector3(0.9f, 0.9f, 1f);
            SpriteRenderer shadowSprite = shadow.AddComponent<SpriteRenderer>();
            shadowSprite.sprite = GameArt.Sprite("shadow.png");
            shadowSprite.sortingLayerName = "Ground Effects";
            shadowSprite.color = new Color(1f, 1f, 1f, 0.7f);
            GameObject body = totemObject.CreateChild(TotemAnimations.BodyChild);
            SpriteRenderer sprite = body.AddComponent<SpriteRenderer>();
            sprite.sprite = GameArt.Sprite(Sprite);
            sprite.sortingLayerName = "Tower";

            totemObject.AddComponent<CharacterSystem>();
            LifeSystem life = totemObject.AddComponent<LifeSystem>();
            life.startHealth = StartHealth;
            life.maxHealth = StartHealth;
            totemObject.AddComponent<Animator>().runtimeAnimatorController = looks;
            Totem totem = totemObject.AddComponent<Totem>();
            totem.textPrefab = marker;
            totem.pointOfOrigin = point.transform;
            totem.selectionRadius = KillRadius;
            totem.selectionRadiusOffset = StunRadius;
            slot.totem = totem;
            manager.totemSlots.Add(slot);
            manager.totensLife.Add(life);
            totemObject.SetActive(false);
        }
        return manager;
    }

    /// <summary>The mark above a stunned enemy: a bold gold exclamation in the damage numbers' style.</summary>
    private static TextMesh MarkerTemplate()
    {
        GameObject template = GameObject.CreateTemplate("Totem Mark");
        TextMesh text = template.AddComponent<TextMesh>();
        text.text = Marker;
        text.fontSize = 48;
        text.characterSize = 0.16f;
        text.color = GameArt.TextGold;
        text.anchor = TextAnchor.LowerCenter;
        text.sortingLayerName = "Foreground";
        text.sortingOrder = 5;
        return text;
    }
}
