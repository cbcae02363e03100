using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Autoplay;

/// <summary>
/// A scripted player that plays through the same input a person gives: it answers open panels
/// (after a human-like pause) by pressing and releasing their buttons, now and then holds the
/// pointer on the densest group of enemies for a few seconds, aims at the walking boss whenever its
/// shield opens and at the balloon boss in its holds, sometimes presses V to change the speed, and
/// now and then pauses the run (by the HUD's pause button or by Escape or P) and resumes it from the
/// pause panel; otherwise it leaves the tower to aim by itself. An advert on screen takes its presses
/// as it takes a person's: it skips the advert after a moment or waits it out and closes it, and
/// touches nothing under it. Its choices come from its own seed, so a run replays exactly and the
/// game's own random draws are untouched.
/// </summary>
public sealed class AutoPlayer : IInputBackend
{
    private const float GroupRadius = 1.5f;

    /// <summary>Groups farther than this from the tower are left for later, as a player would.</summary>
    private const float AimReach = 6f;

    private readonly SeededRandomSource _random;
    private readonly ScreenPanels _panels = new();
    private readonly Func<int, int> _pick;
    private readonly bool _playsTheField;
    private readonly bool _leavesResultScreens;
    private Button? _answer;
    private bool _answerCloses;
    private double _answerAt;
    private bool _answerPressed;
    private bool _answerOpensPause;
    private double _holdUntil;
    private double _nextHold;
    private double _nextRetarget;
    private Vector2 _aimPoint;
    private double _nextSpeedPress;
    private double _nextPause;
    private double _advertAnswerAt = double.NaN;
    private bool _watchesAdvertOut;

    /// <param name="seed">Seed of the player's own choices.</param>
    /// <param name="playsTheField">False for a player who only answers panels and never aims or changes speed.</param>
    /// <param name="leavesResultScreens">True for a player who goes on from each result screen (Retry or Menu), playing forever.</param>
    public AutoPlayer(int seed, bool playsTheField = true, bool leavesResultScreens = false)
    {
        _random = new SeededRandomSource(seed);
        _pick = Pick;
        _playsTheField = playsTheField;
        _leavesResultScreens = leavesResultScreens;
        _nextHold = Between(2f, 6f);
        _nextSpeedPress = Between(8f, 20f);
        _nextPause = Between(10f, 30f);
    }

    /// <summary>
    /// Panels answered so far (level-ups and pauses resumed: presses of a button that closes its
    /// panel), for reports.
    /// </summary>
    public int answeredPanels { get; private set; }

    /// <summary>Every button pressed so far, including the looks and redraws on the way to an answer.</summary>
    public int presses { get; private set; }

    /// <summary>Times the player paused the run, by the pause button or a pause key.</summary>
    public int pausesOpened { get; private set; }

    /// <summary>Where (in the advert's canvas frame) the last sample pressed the advert on screen, or null.</summary>
    public Vector2? lastAdvertPress { get; private set; }

    public void Sample(InputFrame frame)
    {
        double now = Time.unscaledTime;
        // Keys are tapped: held for one frame, released on the next.
        frame.ReleaseAllKeys();
        frame.touchCount = 0;

        if (AnswerAdvert(frame, now)) return;
        if (AnswerPanels(frame, now) || !_playsTheField) return;
        if (PauseNowAndThen(frame, now)) return;
        Aim(frame, now);
        PressSpeedNowAndThen(frame, now);
    }

    /// <summary>
    /// While an advert shows, nothing under it can be pressed: the player skips it after a moment
    /// or waits for its countdown and closes it.
    /// </summary>
    private bool AnswerAdvert(InputFrame frame, double now)
    {
        lastAdvertPress = null;
        AdvertOverlay? overlay = GameRuntime.Current?.AdvertOverlay;
        if (overlay is not { visible: true })
        {
            _advertAnswerAt = double.NaN;
            return false;
        }
        frame.SetButton(0, false);
        if (double.IsNaN(_advertAnswerAt))
        {
            _watchesAdvertOut = _random.NextValue() < 0.5f;
            _advertAnswerAt = now + Between(0.5f, 1.5f);
        }
        if (now < _advertAnswerAt) return true;
        CanvasRect? target = _watchesAdvertOut ? (overlay.closeEnabled ? overlay.closeButton : null)
            : overlay.skipEnabled ? overlay.skipButton : overlay.closeButton;
        if (target is { } button)
        {
            lastAdvertPress = button.center;
            overlay.HandlePress(button.center);
            _advertAnswerAt = now + Between(0.5f, 1.5f);
        }
        return true;
    }

    private bool AnswerPanels(InputFrame frame, double now)
    {
        if (_answer is not null && (!_answer || !_answer.IsInteractable()))
        {
            _answer = null;
            _answerPressed = false;
            _answerOpensPause = false;
        }
        if (_answer is null && _panels.TryNext(_pick, _leavesResultScreens, out Button choice, out bool closes))
        {
            _answer = choice;
            _answerCloses = closes;
            _answerAt = now + Between(0.4f, 1.2f);
            _answerPressed = false;
        }
        if (_answer is null) return false;

        Vector2 centre = _answer.GetComponent<RectTransform>()?.GetScreenRect().center ?? Vector2.zero;
        frame.WithPointer(centre, false);
        if (now < _answerAt) return true;
        if (!_answerPressed)
        {
            frame.WithPointer(centre, true);
            _answerPressed = true;
        }
        else
        {
            _answer = null;
            _answerPressed = false;
            // a pause press that lands after a level-up has paused the run opens nothing
            if (_answerOpensPause) pausesOpened += GameManager.instance is { isPaused: false } ? 1 : 0;
            else if (_answerCloses) answeredPanels++;
            presses++;
            _answerOpensPause = false;
            _holdUntil = 0;
        }
        return true;
    }

    private void Aim(InputFrame frame, double now)
    {
        Camera? camera = Camera.main;
        if (camera is null || GameManager.instance is not { endGame: false } || GameManager.instance.isPaused)
        {
            frame.SetButton(0, false);
            return;
        }
        if (now >= _holdUntil && now >= _nextHold)
        {
            if ((FlyingBoss() ?? DensestGroup()) is { } group)
            {
                _aimPoint = group;
                _holdUntil = now + Between(1f, 3.5f);
                _nextRetarget = now + 0.5;
            }
            _nextHold = now + Between(4f, 10f);
        }
        bool holding = now < _holdUntil;
        if (holding && now >= _nextRetarget)
        {
            if ((FlyingBoss() ?? DensestGroup()) is { } group) _aimPoint = group;
            _nextRetarget = now + 0.5;
        }
        if (OpenBoss() is { } boss)
        {
            _aimPoint = boss;
            holding = true;
        }
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(_aimPoint.x, _aimPoint.y, 0f));
        frame.WithPointer(new Vector2(screen.x, screen.y), holding);
    }

    private void PressSpeedNowAndThen(InputFrame frame, double now)
    {
        if (now < _nextSpeedPress || GameManager.instance is not { isPaused: false }) return;
        frame.SetKey(KeyCode.V, true);
        _nextSpeedPress = now + Between(10f, 40f);
    }

    /// <summary>
    /// Opens the pause panel through the HUD's button or one of the pause keys; the open panel is
    /// then answered like any other, with its resume button.
    /// </summary>
    private bool PauseNowAndThen(InputFrame frame, double now)
    {
        if (now < _nextPause || GameManager.instance is not { isPaused: false, endGame: false }) return false;
        _nextPause = now + Between(20f, 60f);
        float way = _random.NextValue();
        if (way < 0.5f)
        {
            if (ScreenPanels.PauseButton() is not { } pause) return false;
            _answer = pause;
            _answerAt = now + Between(0.2f, 0.5f);
            _answerPressed = false;
            _answerOpensPause = true;
            frame.SetButton(0, false);
            return true;
        }
        frame.SetKey(way < 0.75f ? KeyCode.Escape : KeyCode.P, true);
        frame.SetButton(0, false);
        pausesOpened++;
        return true;
    }

    /// <summary>
    /// The living enemy within reach with the most others within <see cref="GroupRadius"/>, nearer
    /// groups counting for more.
    /// </summary>
    private static Vector2? DensestGroup()
    {
        WaveManager? waves = SceneObject.FindObjectOfType<WaveManager>();
        if (waves is null) return null;
        var positions = new List<Vector2>(waves.activeEnemies.Count);
        foreach (var enemy in waves.activeEnemies)
        {
            if (!enemy) continue;
            Vector2 position = enemy.transform.position;
            if (position.magnitude <= AimReach) positions.Add(position);
        }
        Vector2? best = null;
        float bestScore = 0f;
        foreach (Vector2 p in positions)
        {
            int count = 0;
            foreach (Vector2 q in positions)
            {
                if ((p - q).sqrMagnitude <= GroupRadius * GroupRadius) count++;
            }
            float score = count / (1f + 0.5f * p.magnitude);
            if (score > bestScore)
            {
                bestScore = score;
                best = p;
            }
        }
        return best;
    }

    /// <summary>
    /// A walking boss within reach whose magic shield is open: its damage window comes a moment
    /// later, as long as the shots take to get there.
    /// </summary>
    private static Vector2? OpenBoss()
    {
        foreach (Logic.Enemy.Boss.BossController boss in SceneObject.FindObjectsOfType<Logic.Enemy.Boss.BossController>())
        {
            Animator? shield = boss.animatorMagicShield;
            Vector2 position = boss.transform.position;
            if (shield is null || !shield.GetBool(Logic.Enemy.Boss.BossController.ShieldOnBool) || position.magnitude > AimReach) continue;
            return position;
        }
        return null;
    }

    /// <summary>A balloon boss within reach: it can always be hit, so the player turns to it now and then.</summary>
    private static Vector2? FlyingBoss()
    {
        foreach (Logic.Enemy.Boss.BossBalloonController boss in SceneObject.FindObjectsOfType<Logic.Enemy.Boss.BossBalloonController>())
        {
            Vector2 position = boss.transform.position;
            if (!boss.isDie && position.magnitude <= AimReach + 1f) return position;
        }
        return null;
    }

    private float Between(float min, float max) => min + (max - min) * _random.NextValue();

    private int Pick(int count) => Math.Min((int)(_random.NextValue() * count), count - 1);
}
