using Spireguard.Logic.Character;

namespace Spireguard.Logic.GameManager;

/// <summary>
/// The run's own account, kept for its history record: the damage dealt to enemies by each
/// source, the upgrades chosen in order, the level reached over time, the coins paid by orbs and
/// by the result panel. The run's pieces report to <see cref="current"/> as things happen; the run
/// ends won, lost or left, and <see cref="finished"/> hears of it once.
/// </summary>
public sealed class RunLedger : Behaviour, IDamageTally
{
    private static readonly RuntimeStatic<RunLedger> Current = new();
    private static readonly int SourceCount = Enum.GetValues<DamageSource>().Length;

    private readonly float[] _damage = new float[SourceCount];
    private ExperienceManager? _experience;

    public readonly List<string> upgrades = new();

    /// <summary>(elapsed seconds, level) at the start and at each level-up.</summary>
    public readonly List<(float time, int level)> levels = new();

    public int coinsFromOrbs;
    public int coinsFromResult;

    /// <summary>Kills and game seconds so far, kept each frame so they outlast the run's other objects at its end.</summary>
    public int kills;
    public float seconds;

    /// <summary>How the run is ending, once the result panel knows (it pays a little later).</summary>
    public RunOutcome? ending;

    /// <summary>
    /// Set when the result panel has taken the run's figures: the field may go on behind it, but from
    /// then on no kill, orb coin, experience or damage counts, so the panel, the HUD, the save and
    /// the history keep telling the same run.
    /// </summary>
    public bool closed { get; private set; }

    /// <summary>True while the run's kills, orb coins and experience still count (always, outside a run with a ledger).</summary>
    public static bool tallyOpen => current is not { closed: true };

    /// <summary>The run's outcome once it has one.</summary>
    public RunOutcome? outcome { get; private set; }

    /// <summary>Told once, when the run ends (won, lost, or left before its end).</summary>
    public event Action<RunLedger>? finished;

    /// <summary>The ledger of the run being played, or null outside a run.</summary>
    public static RunLedger? current => Current.value is { } ledger && ledger ? ledger : null;

    public float DamageBy(DamageSource source) => _damage[(int)source];

    public override void Awake()
    {
        Current.value = this;
        CombatRun.tally = this;
    }

    public override void Start()
    {
        _experience = FindObjectOfType<ExperienceManager>();
        levels.Add((0f, _experience?.currentLevel ?? 1));
        if (_experience is not null) _experience.OnLevelUpEvent += OnLevelUp;
    }

    public override void OnDestroy()
    {
        if (_experience is not null) _experience.OnLevelUpEvent -= OnLevelUp;
        Finish(ending ?? RunOutcome.Left);
        if (ReferenceEquals(Current.value, this)) Current.value = null;
    }

    /// <summary>Adds the health a hit took from an enemy.</summary>
    public void AddDamage(DamageSource source, float amount)
    {
        if (amount > 0f && !closed) _damage[(int)source] += amount;
    }

    public void AddUpgrade(string id) => upgrades.Add(id);

    /// <summary>The run's game seconds: the clock's, until the tally closes or the clock is gone.</summary>
    public float elapsed => !closed && GameManager.instance is { } clock && clock ? clock.elapsedTime : seconds;

    public int level => _experience is not null && _experience ? _experience.currentLevel : levels.Count > 0 ? levels[^1].level : 1;

    public override void Update() => Note();

    /// <summary>Takes the last figures and closes the tally (see <see cref="closed"/>).</summary>
    public void Close()
    {
        Note();
        closed = true;
    }

    /// <summary>Ends the run's account (the first outcome holds) and tells the listeners.</summary>
    public void Finish(RunOutcome result)
    {
        if (outcome is not null) return;
        Note();
        outcome = result;
        try
        {
            finished?.Invoke(this);
        }
        catch (Exception ex)
        {
            Log.Error("The run's history could not be kept: " + ex.Message);
        }
    }

    private void Note()
    {
        if (closed) return;
        if (DataSystem.data is { } data && data) kills = (int)data.scoreMonsterDefeat;
        seconds = elapsed;
    }

    private void OnLevelUp(int newLevel) => levels.Add((elapsed, newLevel));
}
