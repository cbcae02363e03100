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
        if (life is not null) life.OnDeathEvent += _onDeath ??= HandleDeath;
    }

    public override void OnDestroy()
    {
        if (life is not null && _onDeath is not null) life.OnDeathEvent -= _onDeath;
    }

    // The death handler as one delegate, so taking it off again makes no new one.
    private Action<TYPEDAMAGE>? _onDeath;

    public void HandleDeath(TYPEDAMAGE typeDamage)
    {
        if (dropBomb) return;
        dropBomb = true;
        if (dropPrefab is null || !dropPrefab) return;
        Instantiate(dropPrefab, transform.position);
    }
}
