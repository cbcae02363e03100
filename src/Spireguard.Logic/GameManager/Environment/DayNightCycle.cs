using System.Collections;

namespace Spireguard.Logic.GameManager.Environment;

/// <summary>
/// Dims the scene's main light to night and brings it back in a slow loop, blending its colour
/// between the day and night colours as it goes. Play is not affected.
/// </summary>
public class DayNightCycle : Behaviour
{
    public const float StartDelay = 60f;
    public const float DayIntensity = 1f;
    public const float NightIntensity = 0.3f;

    private static readonly RuntimeStatic<DayNightCycle> Current = new();

    public static DayNightCycle? instance
    {
        get => Current.value;
        set => Current.value = value;
    }

    public float cycleDuration = 300f;
    public Color dayColor = new(1f, 1f, 1f, 1f);
    public Color nightColor = new(0f, 0f, 1f, 1f);
    public float transitionDelay = 30f;
    public Light2D? sunLight;
    /// <summary>
    /// Read only before a dimming starts, once per second while false; switching it off midway
    /// still lets the light go down and come back up.
    /// </summary>
    public bool shouldChangeCycle = true;

    /// <summary>Raised as each transition ends, with the time of day it has brought: "Noite" after dusk, "Dia" after dawn.</summary>
    public event Action<string>? OnCycleChanged;

    public override void Awake()
    {
        instance = this;
        sunLight = GetComponent<Light2D>();
    }

    public override void Start() => StartCoroutine(Cycle());

    public void SetCycleChange(bool isActive) => shouldChangeCycle = isActive;

    /// <summary>The light's colour at an intensity: night at 0.3 and below, day at 1.</summary>
    public Color ColorAt(float intensity)
    {
        // Intensity 0.65 gives t = 0.35 / 0.7 = 0.5, which with the default colours is (0.5, 0.5,
        // 1, 1).
        float t = Mathf.Clamp01((intensity - NightIntensity) / (DayIntensity - NightIntensity));
        return new Color(
            nightColor.r + (dayColor.r - nightColor.r) * t,
            nightColor.g + (dayColor.g - nightColor.g) * t,
            nightColor.b + (dayColor.b - nightColor.b) * t,
            nightColor.a + (dayColor.a - nightColor.a) * t);
    }

    private IEnumerator Cycle()
    {
        yield return new WaitForSeconds(StartDelay);
        while (true)
        {
            while (!shouldChangeCycle) yield return new WaitForSeconds(1f);
            yield return Transition(DayIntensity, NightIntensity, "Noite");
            yield return new WaitForSeconds(transitionDelay);
            yield return Transition(NightIntensity, DayIntensity, "Dia");
            yield return new WaitForSeconds(transitionDelay);
        }
    }

    private IEnumerator Transition(float start, float end, string name)
    {
        float elapsed = 0f;
        while (elapsed < cycleDuration)
        {
            elapsed += Time.deltaTime;
            // The last frame usually overshoots the duration; the cap makes the light land exactly
            // on the end value.
            float intensity = start + (end - start) * MathF.Min(elapsed / cycleDuration, 1f);
            if (sunLight is not null && sunLight)
            {
                sunLight.intensity = intensity;
                sunLight.color = ColorAt(intensity);
            }
            yield return null;
        }
        // Raised after the light has arrived, not when it starts to change; a duration of zero
        // raises it at once with the light untouched.
        OnCycleChanged?.Invoke(name);
    }
}
