using System.Collections;

namespace Spireguard.Logic.Enemy;

using Spireguard.Logic.Character;

/// <summary>
/// A walking enemy that burrows once, a few seconds after it appears: underground it cannot be
/// hurt and cannot hurt, shows its digging effect and lays trail marks behind it every half
/// second; it comes up after a while, or at once when it reaches its target.
/// </summary>
public class PigMiner : Behaviour
{
    public const string StateParameter = "State";
    public const float TrailStep = 0.5f;
    public const float MarksLifetime = 1f;

    private static readonly Vector3 TrailOffset = new(0f, -0.2f, 0f);

    public Animator? animator;
    public GameObject? shadow;
    public GameObject? trail;
    public float attackDistance = 0.3f;
    public List<GameObject> trails = new();
    public List<GameObject> trailsparents = new();
    public LifeSystem? lifeSystem;
    public EnemyController? enemy;
    public bool down;

    private bool _marksCleared;

    public override void Start()
    {
        lifeSystem = GetComponent<LifeSystem>();
        enemy = GetComponent<EnemyController>();
        StartCoroutine(OnAttack());
    }

    public override void Update()
    {
        if (!down || enemy is null || enemy.target is not { } aim || !aim) return;
        if (Vector3.Distance(transform.position, aim.transform.position) <= attackDistance) DisableHideMode();
    }

    public override void OnDisable() => ClearMarks();

    public override void OnDestroy() => ClearMarks();

    /// <summary>The burrow: runs once in the pig's life.</summary>
    public IEnumerator OnAttack()
    {
        yield return new WaitForSeconds(Random.Range(2, 5));
        down = true;
        lifeSystem?.SetTemporaryInvincibility(true);
        if (enemy is not null) enemy.attackOff = true;
        trail?.SetActive(true);
        shadow?.SetActive(false);
        SetState(PigMinerMode.invisible);
        StartCoroutine(ActiveTrails());
        yield return new WaitForSeconds(Random.Range(1f, 3f));
        SetState(PigMinerMode.walk);
        yield return new WaitForSeconds(0.5f);
        Surface();
    }

    /// <summary>Lays the marks one after another under the pig, picking them up again in order while it digs on.</summary>
    public IEnumerator ActiveTrails()
    {
        if (trails.Count == 0) yield break;
        foreach (GameObject mark in trails)
        {
            if (mark is null || !mark) continue;
            mark.SetActive(false);
            mark.transform.SetParent(transform, false);
            mark.transform.localPosition = Vector3.zero;
        }
        while (down)
        {
            foreach (GameObject mark in trails)
            {
                if (mark is null || !mark) continue;
                mark.transform.SetParent(transform, false);
                mark.transform.localPosition = TrailOffset;
                yield return new WaitForSeconds(TrailStep);
                if (!mark) continue;
                mark.transform.SetParent(null, true);
                mark.SetActive(true);
                trailsparents.Add(mark);
            }
        }
        foreach (GameObject mark in trails)
        {
            yield return new WaitForSeconds(TrailStep);
            if (mark is not null && mark) mark.SetActive(true);
        }
    }

    /// <summary>Comes up at once, on reaching the target while underground.</summary>
    public void DisableHideMode()
    {
        SetState(PigMinerMode.walk);
        Surface();
    }

    private void Surface()
    {
        down = false;
        lifeSystem?.SetTemporaryInvincibility(false);
        if (enemy is not null) enemy.attackOff = false;
        shadow?.SetActive(true);
        trail?.SetActive(false);
    }

    private void SetState(PigMinerMode mode)
    {
        if (animator is not null && animator) animator.SetInteger(StateParameter, (int)mode);
    }

    /// <summary>The marks left in the world outlive the pig by a second, however it goes.</summary>
    private void ClearMarks()
    {
        if (_marksCleared) return;
        _marksCleared = true;
        foreach (GameObject mark in trailsparents)
        {
            if (mark is not null && mark) Destroy(mark, MarksLifetime);
        }
    }
}
