using Spireguard.Content.Art;

namespace Spireguard.Content.Game.Bosses;

/// <summary>
/// The walking boss's fall: its body leaves the field at once, so a burst takes its place, a
/// flash that swells and fades with sparkles thrown out around it.
/// </summary>
public static class BossBurst
{
    public const float Duration = 0.9f;

    private static readonly Vector3[] Sparks =
    [
        new(-0.9f, 0.7f, 0f), new(0.95f, 0.55f, 0f), new(-0.6f, -0.8f, 0f), new(0.7f, -0.7f, 0f), new(0f, 1.1f, 0f),
    ];

    public static void Play(Vector3 position, float size)
    {
        var burst = new GameObject("Boss Burst");
        burst.transform.position = position;
        SpriteRenderer flash = BossBody.Sprite(burst, "collision.png", "Effects", 10);
        burst.transform.localScale = new Vector3(0.4f * size, 0.4f * size, 1f);
        burst.transform.DOScale(1.3f * size, Duration).SetEase(Ease.OutQuad);
        flash.DOFade(0f, Duration).SetEase(Ease.InQuad);
        foreach (Vector3 direction in Sparks)
        {
            SpriteRenderer spark = BossBody.Child(burst, "Spark", "sparkles.png", "Effects", Vector3.zero, 0.35f, 11);
            spark.color = GameArt.TextGold;
            spark.transform.DOLocalMove(direction, Duration).SetEase(Ease.OutQuad);
            spark.DOFade(0f, Duration).SetEase(Ease.InQuad);
        }
        SceneObject.Destroy(burst, Duration + 0.1f);
    }
}
