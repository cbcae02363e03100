using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Settings;

/// <summary>
/// The settings panel's behaviour: each switch is a button showing the current choice in the
/// player's language; a press moves to the next choice and marks the settings changed (the host
/// saves them). The panel opens over whatever screen holds it and closes by its own button, or by
/// itself when the screen under it goes away (the pause panel closing by Escape).
/// </summary>
public sealed class SettingsView : Behaviour
{
    public Text? shakeValue;
    public Text? flashesValue;
    public Text? numbersValue;
    public Text? frameRateValue;
    public Text? fullScreenValue;

    /// <summary>The screen the panel was opened over; when it closes, so does the panel.</summary>
    public GameObject? over;

    /// <summary>Plays the interface click.</summary>
    public Action? click;

    public static string FrameRateId(int cap) => cap switch
    {
        30 => "settings_fps_30",
        60 => "settings_fps_60",
        _ => "settings_uncapped",
    };

    public static string NumbersId(DamageNumbersMode mode) => mode switch
    {
        DamageNumbersMode.On => "settings_on",
        DamageNumbersMode.Off => "settings_off",
        _ => "settings_criticals",
    };

    public static string SwitchId(bool on) => on ? "settings_on" : "settings_off";

    public void Open()
    {
        gameObject.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        click?.Invoke();
        gameObject.SetActive(false);
        // The other volume sliders on screen show what was chosen here.
        foreach (VolumeController volume in FindObjectsOfType<VolumeController>()) volume.ShowVolumes();
    }

    public override void OnEnable() => Refresh();

    public override void Update()
    {
        if (over is not null && over && !over.activeInHierarchy) gameObject.SetActive(false);
    }

    public void ToggleShake() => Change(s => s.screenShake = !s.screenShake);

    public void ToggleFlashes() => Change(s => s.hitFlashes = !s.hitFlashes);

    public void ToggleFullScreen() => Change(s => s.fullScreen = !s.fullScreen);

    public void NextNumbers() => Change(s => s.damageNumbers = s.damageNumbers switch
    {
        DamageNumbersMode.On => DamageNumbersMode.CriticalsOnly,
        DamageNumbersMode.CriticalsOnly => DamageNumbersMode.Off,
        _ => DamageNumbersMode.On,
    });

    public void NextFrameRate() => Change(s =>
    {
        int index = Array.IndexOf(GameSettings.FrameRateCaps, s.frameRateCap);
        s.frameRateCap = GameSettings.FrameRateCaps[(index + 1) % GameSettings.FrameRateCaps.Length];
    });

    private void Change(Action<GameSettings> change)
    {
        click?.Invoke();
        GameSettings settings = GameSettings.current;
        change(settings);
        settings.MarkChanged();
        Refresh();
    }

    private void Refresh()
    {
        GameSettings settings = GameSettings.current;
        Show(shakeValue, SwitchId(settings.screenShake));
        Show(flashesValue, SwitchId(settings.hitFlashes));
        Show(numbersValue, NumbersId(settings.damageNumbers));
        Show(frameRateValue, FrameRateId(settings.frameRateCap));
        Show(fullScreenValue, SwitchId(settings.fullScreen));
    }

    private static void Show(Text? label, string id)
    {
        if (label is null || !label) return;
        label.gameObject.name = id;
        string text = LocalizationSystem.GetLocalizedString(id);
        if (text != id) label.text = text;
    }
}
