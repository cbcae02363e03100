using Spireguard.Logic.GameManager;
using Spireguard.Content.Art;
using Spireguard.Content.Game.Enemies;

namespace Spireguard.Content.Game.Bosses;

/// <summary>The pieces every boss and boss-made enemy shares: the ground shadow, sprites on a layer, the hit flash.</summary>
internal static class BossBody
{
    public static SpriteRenderer Sprite(GameObject owner, string file, string layer, int order = 0, float pixelsPerUnit = GameArt.WorldPixelsPerUnit)
    {
        SpriteRenderer sprite = owner.AddComponent<SpriteRenderer>();
        sprite.sprite = GameArt.Sprite(file, pixelsPerUnit);
        sprite.sortingLayerName = layer;
        sprite.sortingOrder = order;
        return sprite;
    }

    /// <summary>A child sprite at a local offset and scale.</summary>
    public static SpriteRenderer Child(GameObject parent, string name, string file, string layer, Vector3 position, float scale, int order = 0)
    {
        GameObject child = parent.CreateChild(name);
        child.transform.localPosition = position;
        child.transform.localScale = new Vector3(scale, scale, 1f);
        return Sprite(child, file, layer, order);
    }

    /// <summary>The soft ground shadow; first child, as the death step and the balloon drop expect.</summary>
    public static SpriteRenderer Shadow(GameObject owner, Vector3 position, Vector2 size, float alpha = 0.7f)
    {
        SpriteRenderer shadow = Child(owner, "Shadow", EnemyTemplates.ShadowSprite, EnemyTemplates.ShadowLayer, position, 1f);
        shadow.transform.localScale = new Vector3(size.x, size.y, 1f);
        shadow.color = new Color(1f, 1f, 1f, alpha);
        return shadow;
    }

    /// <summary>The white hit flash over a body, faded out until a hit animation lights it.</summary>
    public static void Flash(GameObject body, float scale = 1f)
    {
        SpriteRenderer flash = Child(body, "Flash", EnemyTemplates.FlashSprite, "Effects", Vector3.zero, scale);
        flash.color = new Color(1f, 1f, 1f, 0f);
        flash.gameObject.tag = GameSettings.HitFlashTag;
    }
}
