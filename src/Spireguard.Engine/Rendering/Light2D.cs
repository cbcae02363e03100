namespace Spireguard.Engine;

/// <summary>
/// A 2D light. Global lights tint the world: the front end multiplies every world sprite's colour
/// by <see cref="RenderQuery.GlobalLightTint"/>. Point lights add a glow around their object.
/// </summary>
public class Light2D : Behaviour
{
    public Light2DType lightType = Light2DType.Global;
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>Radius in world units of a point light's reach.</summary>
    public float pointLightOuterRadius = 1f;

    internal int lightSlot = -1;

    internal override void EngineEnabled()
    {
        base.EngineEnabled();
        (runtime ?? GameRuntime.Current)?.Rendering.lights.Add(this);
    }

    internal override void EngineDisabled()
    {
        (runtime ?? GameRuntime.Current)?.Rendering.lights.Remove(this);
        base.EngineDisabled();
    }
}
