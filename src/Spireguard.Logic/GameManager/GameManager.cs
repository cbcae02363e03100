using System.Collections;

namespace Spireguard.Logic.GameManager;

/// <summary>
/// The run's clock and its pause and speed switch: counts game time, fires the timed events in
/// their windows, holds the end-of-run flag, and reloads the run or returns to the menu.
/// </summary>
public class GameManager : Behaviour
{
    public const string MenuScene = "Menu";
    private const float EventsStartDelay = 5f;
    private const int MaxSpeed = 5;

    private static readonly RuntimeStatic<GameManager> Current = new();

    /// <summary>The current run's manager.</summary>
    public static GameManager? instance
    {
        get => Current.value;
        set => Current.value = value;
    }

    public float gameDuration = 900f;

    /// <summary>
    /// Run time at which the waves and the enemies they bring reach their full strength; no regular
    /// wave starts from then on. Set by the scene from the tuning.
    /// </summary>
    public float fullStrengthAt = 900f;

    public float elapsedTime;
    public bool isPaused;
    public List<ComponentEvent> events = new();
    public List<bool> eventTriggered = new();
    public List<Vector2> eventsIntervals = new();
    public ComponentEvent gameComplete = new();
    public WaveManager? waveManager;
    /// <summary>
    /// ExperienceManager checks this at a level-up and leaves the clock running once it is true,
    /// since no upgrade choice would come to resume it.
    /// </summary>
    public bool endGame;
    public float speedTime = 1f;

    public override void Awake()
    {
        instance = this;
    }

    public override void Start()
    {
        // The coroutine only reaches its opening delay here, so eventTriggered is filled below
        // before the loop first indexes it.
        StartCoroutine(EventDialog());
        foreach (ComponentEvent _ in events) eventTriggered.Add(false);
        waveManager = FindObjectOfType<WaveManager>();
    }

    public override void Update()
    {
        elapsedTime += Time.deltaTime;
        // Reaching the duration only logs, on each frame from then on; endGame is raised by
        // GameComplete.
        if (gameDuration <= elapsedTime) Log.Info("Fim do jogo!");
        if (Input.GetKeyDown(KeyCode.V) && !isPaused) SpeedStep();
    }

    public void PauseGame()
    {
        Time.timeScale = 0f;
        isPaused = true;
    }

    public void ResumeGame()
    {
        // Restores the speed chosen before the pause, and also ends the pause ExperienceManager
        // sets directly at a level-up.
        Time.timeScale = speedTime;
        isPaused = false;
    }

    /// <summary>The speed button: one speed step, ignored while paused.</summary>
    public void AddTime()
    {
        if (!isPaused) SpeedStep();
    }

    private void SpeedStep()
    {
        // Steps 1, 2, 3, 4, 5 and then back to 1.
        speedTime = speedTime < MaxSpeed ? speedTime + 1f : 1f;
        Time.timeScale = speedTime;
    }

    public bool IsGamePaused() => isPaused;

    /// <summary>How far the run's threat has grown by <paramref name="runTime"/>: 0 at the start, 1 from <see cref="fullStrengthAt"/> on.</summary>
    public float StrengthAt(float runTime) => Mathf.Clamp01(runTime / fullStrengthAt);

    /// <summary>The current run's strength now; 0 without a run.</summary>
    public static float CurrentStrength => instance is { } run ? run.StrengthAt(run.elapsedTime) : 0f;

    public float GetElapsedTime() => elapsedTime;

    public void GameComplete()
    {
        endGame = true;
        StartCoroutine(StopEnemy());
    }

    public void RetryGame()
    {
        ResetClock();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    public void OnMenu()
    {
        ResetClock();
        SceneManager.LoadScene(MenuScene);
    }

    private void ResetClock()
    {
        // The time scale is global and outlives the scene, so a run left while paused would
        // otherwise load the next scene frozen.
        Time.timeScale = 1f;
        isPaused = false;
        elapsedTime = 0f;
    }

    private IEnumerator EventDialog()
    {
        yield return new WaitForSeconds(EventsStartDelay);
        while (elapsedTime < gameDuration)
        {
            // Events and windows are paired by index; an event without a window at its index is
            // not fired.
            for (int i = 0; i < events.Count && i < eventsIntervals.Count; i++)
            {
                if (eventTriggered[i]) continue;
                Vector2 window = eventsIntervals[i];
                // The window includes its start and excludes its end. The roll passes for 61 to
                // 99, 39 values in 100, and is repeated each frame, so an event normally fires
                // within a few frames of its window opening.
                if (elapsedTime >= window.x && elapsedTime < window.y && Random.Range(0, 100) > 60)
                {
                    events[i].Invoke();
                    eventTriggered[i] = true;
                }
            }
            yield return null;
        }
    }

    private IEnumerator StopEnemy()
    {
        if (waveManager is not null && waveManager) waveManager.StopAllCoroutines();
        foreach (IRunEnemy enemy in EnemiesInPlay()) enemy.Halt();
        yield return new WaitForSeconds(3f);
    }

    /// <summary>
    /// The second end sequence: stops the spawner, destroys every enemy a second later, waits three
    /// seconds and invokes <see cref="gameComplete"/>.
    /// </summary>
    public void EndGame() => StartCoroutine(EndGameSequence());

    private IEnumerator EndGameSequence()
    {
        if (waveManager is not null && waveManager) waveManager.StopAllCoroutines();
        yield return new WaitForSeconds(1f);
        foreach (IRunEnemy enemy in EnemiesInPlay()) Destroy(enemy.gameObject);
        yield return new WaitForSeconds(3f);
        gameComplete.Invoke();
    }

    /// <summary>The enemies now in play (active, not destroyed), in the order they were created.</summary>
    private static IEnumerable<IRunEnemy> EnemiesInPlay() => FindObjectsOfType<Behaviour>().OfType<IRunEnemy>();
}
