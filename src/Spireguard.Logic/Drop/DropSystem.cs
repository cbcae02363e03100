namespace Spireguard.Logic.Drop;

using Spireguard.Logic.Character;

/// <summary>Leaves one object where its enemy dies, on the first death report only.</summary>
public class DropSystem : Behaviour
{
    public LifeSystem? life;
    public GameObject? dropPrefab;
    public bool dropBomb;

    /// <summary>Bound at wake-up, as the enemy's own death handler is, so an early kill still drops.</summary>
    public override void Awake()
    {
        life = GetComponent<LifeSystem>();
        if (life is not null) life.OnDeathEvent += HandleDeath;
    }

    public override void OnDestroy()
    {
        if (life is not null) life.OnDeathEvent -= HandleDeath;
    }

    public void HandleDeath(TYPEDAMAGE typeDamage)
    {
        if (dropBomb) return;
        dropBomb = true;
        if (dropPrefab is null || !dropPrefab) return;
        Instantiate(dropPrefab, transform.position);
    }
}
