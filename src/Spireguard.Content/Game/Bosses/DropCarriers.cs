/*
 * Builds the balloon and parachute templates, each an animated root whose picture hangs above it,
 * leaving the root's own position free for the carried enemy.
 */
using Spireguard.Logic.Enemy.Boss;

namespace Spireguard.Content.Game.Bosses;

/// <summary>The balloon that carries an enemy fired by the balloon boss, and the parachute it lands under.</summary>
public static class DropCarriers
{
    public static GameObject Balloon()
    {
        GameObject template = GameObject.CreateTemplate("Drop Balloon");
        // The 0.8 offset lifts only the picture, and the burst below uses the same offset so it
        // appears exactly over the balloon.
        SpriteRenderer body = BossBody.Child(template, BossAnimations.Body, "balloon.png", BalloonDescent.BalloonLayer, new Vector3(0f, 0.8f, 0f), 0.7f, 5);
        body.color = new Color(1f, 0.6f, 0.6f, 1f);
        SpriteRenderer burst = BossBody.Child(template, "Burst", "collision.png", "Effects", new Vector3(0f, 0.8f, 0f), 0.6f, 6);
        // Starts inactive, so a fresh balloon shows no burst until something switches this child
        // on.
        burst.gameObject.SetActive(false);
        template.AddComponent<Animator>().runtimeAnimatorController = BossAnimations.ForBalloon();
        return template;
    }

    public static GameObject Parachute()
    {
        GameObject template = GameObject.CreateTemplate("Drop Parachute");
        BossBody.Child(template, BossAnimations.Body, "parachute.png", BalloonDescent.BalloonLayer, new Vector3(0f, 0.75f, 0f), 0.75f, 5);
        template.AddComponent<Animator>().runtimeAnimatorController = BossAnimations.ForParachute();
        return template;
    }
}
