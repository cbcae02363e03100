namespace Spireguard.Logic.Enemy.Boss.Ability;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

/// <summary>How bosses and obelisks bring an enemy into the run: spawned, aimed and listed as living.</summary>
internal static class BossSummons
{
    /// <summary>Spawns <paramref name="template"/> at <paramref name="position"/>, aims it at <paramref name="target"/> and lists it.</summary>
    public static GameObject Summon(GameObject template, Vector3 position, CharacterSystem? target, WaveManager? waves)
    {
        GameObject enemy = SceneObject.Instantiate(template, position);
        EnemyController? controller = enemy.GetComponent<EnemyController>();
        if (controller is not null) controller.target = target;
        CharacterSystem? character = enemy.GetComponent<CharacterSystem>();
        if (character is not null && waves is not null && waves) waves.activeEnemies.Add(character);
        return enemy;
    }

    public static bool RunEnded => GameManager.instance is { } run && run && run.endGame;
}
