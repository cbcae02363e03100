using Spireguard.Content.Autoplay;
using Spireguard.Content.Game.Adverts;
using Spireguard.Content.Menu;
using Spireguard.Content.Settings;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Tests.Soak;

/// <summary>
/// A restless player for soak runs, through a player's inputs only. It stays a while in the menu
/// (changing the language, the volumes and the settings, buying in the shop, watching the bonus
/// advert, tapping about), presses Start, and in the run leaves the playing to the scripted <see cref="AutoPlayer"/>
/// while it now and then taps and holds anywhere, presses V, Escape, P or Space, and lets the window
/// lose the focus, or opens the settings from the pause panel; on the result screen it goes back to the menu (sometimes it retries first).
/// Every choice comes from its own seed. Each kind of action is one entry of <see cref="Actions"/>:
/// a feature joins the soak with one line and, if it needs one, a small method that yields its frames.
/// </summary>
internal sealed class SoakPlayer : IInputBackend
{
    private readonly SeededRandomSource _random;
    private readonly AutoPlayer _auto;
    private readonly TestAdvertisementService _adverts;
    private IEnumerator<Action<InputFrame>>? _current;
    private double _nextAction;
    private double _leaveMenuAt = double.NaN;
    private double _leaveResultAt = double.NaN;
    private string _scene = "";
    private bool _sawEnd;

    public SoakPlayer(int seed, TestAdvertisementService adverts)
    {
        _random = new SeededRandomSource(unchecked(seed * 7919 + 17));
        _auto = new AutoPlayer(seed);
        _adverts = adverts;
    }

    /// <summary>Runs whose result screen this player answered.</summary>
    public int runsFinished { get; private set; }

    /// <summary>True once the player has played its runs and is back in the menu for good.</summary>
    public bool done { get; private set; }

    /// <summary>What went wrong under this player's own eyes: a settings press that changed nothing, or more than one thing.</summary>
    public List<string> faults { get; } = new();

    /// <summary>How many of each action were started, for the report.</summary>
    public Dictionary<string, int> counts { get; } = new(StringComparer.Ordinal);

    /// <summary>The actions: where each applies, how often it is picked, and its frames (null when it cannot start now).</summary>
    private IEnumerable<(string name, string scene, float weight, Func<IEnumerable<Action<InputFrame>>?> make)> Actions =>
    [
        ("tap", "", 3f, () => Tap(RandomPoint())),
        ("hold", "", 2f, () => Hold(RandomPoint(), Frames(0.3f, 2.5f))),
        ("key V", "", 1.5f, () => Key(KeyCode.V)),
        ("key Escape", "", 1f, () => Key(KeyCode.Escape)),
        ("key P", "", 0.5f, () => Key(KeyCode.P)),
        ("key Space", "", 1f, () => Key(KeyCode.Space)),
        ("focus loss", "", 0.7f, () => FocusLoss(Frames(0.2f, 2f))),
        ("volume", "", 1f, () => Volume(inSettings: false)),
        ("settings volume", "", 0.5f, () => InSettings(() => Volume(inSettings: true))),
        ("screen shake", "", 0.5f, () => InSettings(() => Change("Screen Shake"))),
        ("hit flashes", "", 0.5f, () => InSettings(() => Change("Hit Flashes"))),
        ("damage numbers", "", 0.5f, () => InSettings(() => Change("Damage Numbers"))),
        ("frame rate", "", 0.5f, () => InSettings(() => Change("Frame Rate"))),
        ("full screen", "", 0.5f, () => InSettings(() => Change("Full Screen"))),
        ("language", GameScenes.Menu, 0.6f, () => Click(Named(LanguageChooser.ButtonName))),
        ("purchase", GameScenes.Menu, 4f, Purchase),
        ("bonus advert", GameScenes.Menu, 1f, BonusAdvert),
        ("redraw", GameScenes.Game, 2f, () => Click(Named("Redraw"))),
        ("redraw advert", GameScenes.Game, 1f, () => Advert(Named("Advert Redraw"))),
        ("level advert", GameScenes.Game, 3f, () => Advert(Named(AdvertKit.LevelButtonName))),
    ];

    public void Sample(InputFrame frame)
    {
        frame.ReleaseAllKeys();
        frame.touchCount = 0;
        frame.focused = true;
        double now = Time.unscaledTime;
        string scene = SceneManager.GetActiveScene().name;
        if (scene != _scene)
        {
            // A scene change ends whatever was going on: its buttons are gone.
            if (_scene == GameScenes.Game && _sawEnd) runsFinished++;
            _sawEnd = false;
            _scene = scene;
            _current = null;
            _leaveMenuAt = double.NaN;
            _leaveResultAt = double.NaN;
            _nextAction = now + Between(0.3f, 1.5f);
        }
        if (_current is not null)
        {
            if (_current.MoveNext())
            {
                _current.Current(frame);
                return;
            }
            _current = null;
        }
        if (done) return;

        if (scene == GameScenes.Menu && MenuVisit(now)) return;
        if (scene == GameScenes.Game && ResultScreen(now)) return;
        if (now >= _nextAction && scene != GameScenes.Intro)
        {
            _nextAction = now + Between(0.5f, 4f);
            if (Pick(scene) is { } action)
            {
                counts[action.name] = counts.GetValueOrDefault(action.name) + 1;
                _current = action.frames.GetEnumerator();
                if (_current.MoveNext())
                {
                    _current.Current(frame);
                    return;
                }
                _current = null;
            }
        }
        // The menu is this player's own; in a run the scripted player plays.
        if (scene != GameScenes.Menu) _auto.Sample(frame);
    }

    /// <summary>A visit to the menu lasts a while; then Start, or the end of the soak once the runs are played.</summary>
    private bool MenuVisit(double now)
    {
        if (double.IsNaN(_leaveMenuAt)) _leaveMenuAt = now + Between(6f, 20f);
        if (now < _leaveMenuAt) return false;
        // A random tap may have opened a panel over the menu (the settings, the past runs); a player closes it before Start.
        if (Click(OpenPanelClose()) is { } close) return Start(close);
        if (runsFinished >= 1)
        {
            done = true;
            return true;
        }
        return Start(Click(Named("Start")));
    }

    /// <summary>Once the result screen's buttons show, a short look, then Menu (now and then Retry first).</summary>
    private bool ResultScreen(double now)
    {
        if (GameManager.instance is not { endGame: true }) return false;
        _sawEnd = true;
        Button? menu = Named("Menu");
        if (menu is null) return false;
        if (double.IsNaN(_leaveResultAt))
        {
            _leaveResultAt = now + Between(0.5f, 3f);
            return false;
        }
        if (now < _leaveResultAt) return false;
        Button? retry = Named("Retry");
        bool again = runsFinished == 0 && retry is not null && _random.NextValue() < 0.25f;
        _leaveResultAt = double.NaN;
        return Start(Click(again ? retry : menu));
    }

    private bool Start(IEnumerable<Action<InputFrame>>? frames)
    {
        if (frames is null) return false;
        _current = frames.GetEnumerator();
        return true;
    }

    private (string name, IEnumerable<Action<InputFrame>> frames)? Pick(string scene)
    {
        var ready = new List<(string name, float weight, IEnumerable<Action<InputFrame>> frames)>();
        foreach ((string name, string where, float weight, Func<IEnumerable<Action<InputFrame>>?> make) in Actions)
        {
            if (where.Length > 0 && where != scene) continue;
            if (make() is { } frames) ready.Add((name, weight, frames));
        }
        float total = ready.Sum(r => r.weight);
        float draw = _random.NextValue() * total;
        foreach ((string name, float weight, IEnumerable<Action<InputFrame>> frames) in ready)
        {
            draw -= weight;
            if (draw <= 0f) return (name, frames);
        }
        return ready.Count == 0 ? null : (ready[^1].name, ready[^1].frames);
    }

    private IEnumerable<Action<InputFrame>> Tap(Vector2 at)
    {
        yield return f => f.WithPointer(at, false);
        yield return f => f.WithPointer(at, true);
        yield return f => f.WithPointer(at, false);
    }

    private static IEnumerable<Action<InputFrame>> Hold(Vector2 at, int frames)
    {
        for (int i = 0; i < frames; i++) yield return f => f.WithPointer(at, true);
        yield return f => f.WithPointer(at, false);
    }

    private static IEnumerable<Action<InputFrame>> Key(KeyCode key)
    {
        yield return f => f.SetKey(key, true);
    }

    private static IEnumerable<Action<InputFrame>> FocusLoss(int frames)
    {
        for (int i = 0; i < frames; i++) yield return f => f.focused = false;
    }

    private IEnumerable<Action<InputFrame>>? Click(Button? button)
    {
        if (button is null || !button || !button.IsInteractable()) return null;
        return Tap(Centre(button));
    }

    /// <summary>A tap somewhere along a volume slider that shows (the menu's, the pause panel's, or the settings panel's).</summary>
    private IEnumerable<Action<InputFrame>>? Volume(bool inSettings)
    {
        Slider[] sliders = SceneObject.FindObjectsOfType<Slider>()
            .Where(s => s.gameObject.activeInHierarchy && s.IsInteractable() && (!inSettings || s.GetComponentInParent<SettingsView>() is not null)).ToArray();
        if (sliders.Length == 0) return null;
        Slider slider = sliders[Math.Min((int)(_random.NextValue() * sliders.Length), sliders.Length - 1)];
        Rect rect = slider.GetComponent<RectTransform>()!.GetScreenRect();
        return Tap(new Vector2(rect.xMin + rect.width * _random.NextValue(), rect.center.y));
    }

    /// <summary>
    /// Opens the settings by the gear that shows (the menu's, or the pause panel's while a run is
    /// paused), makes one change there and closes them again.
    /// </summary>
    private IEnumerable<Action<InputFrame>>? InSettings(Func<IEnumerable<Action<InputFrame>>?> change)
    {
        if (Click(Named("Settings")) is not { } open) return null;
        return Then(open, () => Then(change() ?? [], () => Click(InSettingsPanel("Close"))));
    }

    /// <summary>Presses a settings row: the setting must move once, and the row must show its new value.</summary>
    private IEnumerable<Action<InputFrame>>? Change(string row)
    {
        Button? button = InSettingsPanel(row);
        if (Click(button) is not { } press) return null;
        Text value = button!.GetComponentInChildren<Text>()!;
        string shown = value.gameObject.name;
        int revision = GameSettings.current.revision;
        return Then(press, () =>
        {
            int moves = GameSettings.current.revision - revision;
            if (moves != 1 || value.gameObject.name == shown)
            {
                faults.Add($"{row}: a press moved the settings {moves} times and the row shows {value.gameObject.name} (before {shown})");
            }
            return null;
        });
    }

    /// <summary>The Close button of a panel that shows over the screen, if one does.</summary>
    private static Button? OpenPanelClose() => Named(SettingsPanel.CloseButton);

    /// <summary>A shown, pressable button of that name on the settings panel.</summary>
    private static Button? InSettingsPanel(string name) =>
        SceneObject.FindObjectsOfType<Button>()
            .FirstOrDefault(b => b.name == name && b.gameObject.activeInHierarchy && b.IsInteractable() && b.GetComponentInParent<SettingsView>() is not null);

    /// <summary>Shows a random shop item, then presses Buy: the shop refuses it when the coins do not reach.</summary>
    private IEnumerable<Action<InputFrame>>? Purchase()
    {
        ButtonUpgrade[] items = SceneObject.FindObjectsOfType<ButtonUpgrade>().Where(i => i.gameObject.activeInHierarchy).ToArray();
        if (items.Length == 0) return null;
        ButtonUpgrade item = items[Math.Min((int)(_random.NextValue() * items.Length), items.Length - 1)];
        Button? show = item.GetComponent<Button>();
        if (show is null || !show.IsInteractable()) return null;
        return Then(Tap(Centre(show)), () => Click(Named("Buy")));
    }

    /// <summary>The menu's bonus advert, with the test advertising service set to fail or succeed at random.</summary>
    private IEnumerable<Action<InputFrame>>? BonusAdvert()
    {
        return Advert(Named("Advert"));
    }

    private IEnumerable<Action<InputFrame>>? Advert(Button? watch) => watch is null ? null : Then(Adverts(), () => Click(watch));

    /// <summary>One frame that sets how the next advert goes: it fails to load, fails to show, is skipped or completes.</summary>
    private IEnumerable<Action<InputFrame>> Adverts()
    {
        float draw = _random.NextValue();
        _adverts.loadFailure = draw < 0.2f ? (AdsLoadError.NoFill, "no fill") : null;
        _adverts.showFailure = draw is >= 0.2f and < 0.35f ? (AdsShowError.NotReady, "not ready") : null;
        _adverts.completionState = draw < 0.8f ? AdsShowCompletionState.Completed : AdsShowCompletionState.Skipped;
        yield return _ => { };
    }

    private static IEnumerable<Action<InputFrame>> Then(IEnumerable<Action<InputFrame>> first, Func<IEnumerable<Action<InputFrame>>?> next)
    {
        foreach (Action<InputFrame> step in first) yield return step;
        // A few idle frames, as a player reads the panel before the next press.
        for (int i = 0; i < 6; i++) yield return _ => { };
        if (next() is not { } more) yield break;
        foreach (Action<InputFrame> step in more) yield return step;
    }

    /// <summary>A shown, pressable button of that name; never the delete-all pair, whose reset is no random tap's business.</summary>
    private static Button? Named(string name) =>
        SceneObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.name == name && b.gameObject.activeInHierarchy && b.IsInteractable());

    private static Vector2 Centre(Button button) => button.GetComponent<RectTransform>()?.GetScreenRect().center ?? Vector2.zero;

    /// <summary>A point anywhere on the screen except on the delete-all buttons.</summary>
    private Vector2 RandomPoint()
    {
        Rect[] avoid = SceneObject.FindObjectsOfType<Button>()
            .Where(b => b.name is "Delete All" or "Delete" && b.gameObject.activeInHierarchy)
            .Select(b => b.GetComponent<RectTransform>()!.GetScreenRect()).ToArray();
        for (int attempt = 0; attempt < 20; attempt++)
        {
            var point = new Vector2(_random.NextValue() * Screen.width, _random.NextValue() * Screen.height);
            if (!avoid.Any(r => r.Contains(point))) return point;
        }
        return new Vector2(Screen.width / 2f, Screen.height / 2f);
    }

    private int Frames(float minSeconds, float maxSeconds) => (int)(Between(minSeconds, maxSeconds) * 60f);

    private float Between(float min, float max) => min + (max - min) * _random.NextValue();
}
