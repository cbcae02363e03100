using System.Diagnostics;
using Raylib_cs;
using Spireguard.Desktop.Display;
using Spireguard.Desktop.Rendering;
using Transform = Spireguard.Engine.Transform;

namespace Spireguard.Bench;

/// <summary>
/// Controlled frames of one held state of the crush (the scene is not stepped while they are
/// drawn): the frame as it is, without the ground areas, with the ground areas shrunk to about
/// 32 px, and with nothing but the ground areas, taken in turns so that each sees the same load.
/// Each prints its median frame, how much of it is queuing the pictures (the renderer's own CPU)
/// and how much is the flush and swap (where software GL fills the pixels), its pictures, and the
/// texture switches of the frame, and the CPU time of every thread of the process in the frame
/// (software GL fills pixels on threads of its own; unlike wall time this barely moves with the
/// machine's load).
/// </summary>
internal static class CrushProbe
{
    private const string GroundLayer = "Ground Effects";
    private const int Frames = 30;
    private const int Rounds = 3;

    private enum Variant
    {
        AsDrawn,
        NoGround,
        SmallGround,
        GroundOnly,
    }

    public static void Run(StressScene crush, FrameRenderer renderer, PlayArea area)
    {
        PrintCensus(renderer, area);
        var names = new Dictionary<Variant, string>
        {
            [Variant.AsDrawn] = "as_drawn",
            [Variant.NoGround] = "no_ground_areas",
            [Variant.SmallGround] = "ground_areas_32px",
            [Variant.GroundOnly] = "ground_areas_only",
        };
        var frame = names.Keys.ToDictionary(v => v, _ => new List<double>());
        var submit = names.Keys.ToDictionary(v => v, _ => new List<double>());
        var cpu = names.Keys.ToDictionary(v => v, _ => new List<double>());
        using Process self = Process.GetCurrentProcess();
        var pictures = new Dictionary<Variant, int>();
        var switches = new Dictionary<Variant, int>();
        for (int round = 0; round < Rounds; round++)
        {
            foreach (Variant v in names.Keys)
            {
                using (Apply(v, renderer, area))
                {
                    for (int i = 0; i < Frames; i++)
                    {
                        renderer.Prepare();
                        self.Refresh();
                        TimeSpan before = self.TotalProcessorTime;
                        long start = Stopwatch.GetTimestamp();
                        Raylib.BeginDrawing();
                        Raylib.ClearBackground(Raylib_cs.Color.Black);
                        renderer.Draw(crush.runtime, area);
                        double queued = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                        Raylib.EndDrawing();
                        frame[v].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                        submit[v].Add(queued);
                        self.Refresh();
                        cpu[v].Add((self.TotalProcessorTime - before).TotalMilliseconds);
                    }
                    pictures[v] = renderer.LastDrawCount;
                    switches[v] = renderer.LastTextureSwitches;
                }
            }
        }
        foreach ((Variant v, string name) in names)
        {
            Report.Line($"drawing.crush.probe.{name}.frame", FrameSamples.Median(frame[v]), "ms");
            Report.Line($"drawing.crush.probe.{name}.queue", FrameSamples.Median(submit[v]), "ms");
            Report.Line($"drawing.crush.probe.{name}.cpu_all_threads", FrameSamples.Median(cpu[v]), "ms");
            Report.Line($"drawing.crush.probe.{name}.pictures", pictures[v], "pictures");
            Report.Line($"drawing.crush.probe.{name}.texture_switches", switches[v], "switches");
        }
    }

    /// <summary>The ground areas on screen by kind, and the window pixels their sprites cover together.</summary>
    private static void PrintCensus(FrameRenderer renderer, PlayArea area)
    {
        var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
        var pixels = new Dictionary<string, double>(StringComparer.Ordinal);
        double covered = 0;
        float pixelsPerUnit = area.Height / (2f * Camera.main!.orthographicSize);
        foreach (SpriteRenderer sprite in Ground())
        {
            string root = KindOf(sprite.transform.root.gameObject);
            kinds[root] = kinds.GetValueOrDefault(root) + 1;
            if (sprite.sprite is not Sprite picture) continue;
            Vector3 scale = sprite.transform.lossyScale;
            TextureRegion texels = renderer.Context.Textures.Get(picture.texturePath);
            double across = texels.Width / picture.pixelsPerUnit * MathF.Abs(scale.x) * pixelsPerUnit
                * (texels.Height / picture.pixelsPerUnit * MathF.Abs(scale.y) * pixelsPerUnit);
            covered += across;
            pixels[root] = pixels.GetValueOrDefault(root) + across;
        }
        foreach ((string kind, int count) in kinds.OrderByDescending(k => k.Value))
        {
            Report.Line($"drawing.crush.probe.ground.{kind}", count, "sprites");
            Report.Line($"drawing.crush.probe.ground.{kind}.pixels", pixels[kind] / 1e6, "Mpx");
        }
        Report.Line("drawing.crush.probe.ground.pixels", covered / 1e6, "Mpx");
        PrintSpots();
        Report.Line("drawing.crush.probe.play_area", area.Width * (double)area.Height / 1e6, "Mpx");
    }

    /// <summary>How many spots the areas of each kind stand on, counting areas closer than a distance as one spot.</summary>
    private static void PrintSpots()
    {
        var byKind = new Dictionary<string, List<Vector3>>(StringComparer.Ordinal);
        foreach (GameObject o in SceneObject.FindObjectsOfType<Transform>().Select(t => t.gameObject).Where(o => o.transform.parent is null))
        {
            string kind = KindOf(o);
            if (kind == "other" || o.destroyed) continue;
            if (!byKind.TryGetValue(kind, out List<Vector3>? list)) byKind[kind] = list = new List<Vector3>();
            list.Add(o.transform.position);
        }
        foreach ((string kind, List<Vector3> points) in byKind)
        {
            Report.Line($"drawing.crush.probe.areas.{kind}", points.Count, "areas");
            foreach (float d in new[] { 0.1f, 0.25f, 0.5f })
            {
                var spots = new List<Vector3>();
                foreach (Vector3 p in points)
                {
                    if (!spots.Any(s => (s - p).magnitude < d)) spots.Add(p);
                }
                Report.Line($"drawing.crush.probe.areas.{kind}.spots_{d:0.00}", spots.Count, "spots");
            }
        }
    }

    /// <summary>The area an object is, by its behaviour; everything else on the ground layer (shadows, marks) as one.</summary>
    private static string KindOf(GameObject root)
    {
        foreach (string kind in new[] { "LavaPool", "PoisonPool", "IceRiver", "IceSpike", "FireExplosion" })
        {
            if (root.GetComponents<Behaviour>().Any(b => b.GetType().Name == kind)) return kind;
        }
        return "other";
    }

    private static List<SpriteRenderer> Ground() =>
        RenderQuery.SpriteRenderers().Where(s => s.sortingLayerName == GroundLayer).ToList();

    private static IDisposable Apply(Variant variant, FrameRenderer renderer, PlayArea area)
    {
        var undo = new List<Action>();
        switch (variant)
        {
            case Variant.NoGround:
                foreach (SpriteRenderer s in Ground())
                {
                    s.enabled = false;
                    undo.Add(() => s.enabled = true);
                }
                break;
            case Variant.SmallGround:
                float pixelsPerUnit = area.Height / (2f * Camera.main!.orthographicSize);
                foreach (SpriteRenderer s in Ground())
                {
                    if (s.sprite is not Sprite picture) continue;
                    Transform t = s.transform;
                    Vector3 before = t.localScale;
                    float across = renderer.Context.Textures.Get(picture.texturePath).Width / picture.pixelsPerUnit * MathF.Abs(t.lossyScale.x) * pixelsPerUnit;
                    if (across <= 32f) continue;
                    t.localScale = before * (32f / across);
                    undo.Add(() => t.localScale = before);
                }
                break;
            case Variant.GroundOnly:
                foreach (Renderer r in RenderQuery.World().ToList())
                {
                    if (r.sortingLayerName == GroundLayer) continue;
                    r.enabled = false;
                    undo.Add(() => r.enabled = true);
                }
                break;
        }
        return new Undo(undo);
    }

    private sealed class Undo(List<Action> actions) : IDisposable
    {
        public void Dispose()
        {
            foreach (Action a in actions) a();
        }
    }
}
