using Spireguard.Content.Game.Field;
using Spireguard.Logic.Enemy;

namespace Spireguard.Content.Game.Combat;

/// <summary>The scene's one damage-number display and its world-text label template.</summary>
public static class DamageNumbers
{
    public const string LabelLayer = "Effects";
    public const string CriticalTextId = "damage_critical";

    /// <summary>
    /// The numbers pop to a scale of 0.05 to 0.2; at this character size an ordinary number stands
    /// a quarter to half a unit tall and a killing or critical one about a unit, readable over the field.
    /// </summary>
    public const float CharacterSize = 2.5f;

    public static DamageFeedback Build()
    {
        GameObject label = GameObject.CreateTemplate("DamageText");
        TextMesh text = label.AddComponent<TextMesh>();
        text.fontSize = DamageFeedback.FontSize;
        text.characterSize = CharacterSize;
        text.anchor = TextAnchor.MiddleCenter;
        text.alignment = TextAlignment.Center;
        text.sortingLayerName = LabelLayer;
        text.sortingOrder = 10;

        DamageFeedback feedback = new GameObject("DamageFeedback").AddComponent<DamageFeedback>();
        feedback.damageTextPrefab = text;
        feedback.maxOffset = 0.1f;
        feedback.ceiling = PlayField.SceneryTop;
        feedback.criticalTextId = CriticalTextId;
        return feedback;
    }
}
