/*
 * Measures how long the desktop renderer takes to draw set scenes, and compares its sprite frames
 * with a C program given the same sprite list. Run opens the window, builds the reference, writes
 * the list and alternates the two sides for several rounds, then measures particles, texts and a
 * moving crush. Measure and MeasureWhileStepping advance a scene and pass its frames to DrawOnce,
 * which returns wall time and appends CPU time to the shared Cpu list. Both clear that list on
 * entry, so Run must read it before the next measure starts.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;
using Spireguard.Desktop.Display;
using Spireguard.Desktop.Rendering;
using Color = Spireguard.Engine.Color;

namespace Spireguard.Bench;

/// <summary>
/// Frames drawn by the desktop renderer in a real window (run it under xvfb-run on a machine
/// without a display), each timed from the start of drawing to the end of the buffer swap, without
/// frame pacing: crowds of 1,000, 5,000 and 20,000 creature sprites at about 32 px on screen, then
/// the same sprites (same pictures, places, turns, flips and tints) drawn by a small C program that
/// calls raylib directly, built here with gcc against the libraylib.so of the Raylib-cs package;
/// then particles, world texts, and the frame of the late-game crush (2,000 enemies, 1,000 bullets).
/// </summary>
public sealed class DrawingBenchmark : IBenchmark
{
    /// <summary>
    /// Sampled frames per measure, passed to the C program as well so that both sides work with the
    /// same number.
    /// </summary>
    private const int Frames = 90;

    /// <summary>CPU time of every thread of the process in each frame of the last measure: software GL fills pixels on threads of its own, and unlike wall time this barely moves with the machine's load.</summary>
    private static readonly List<double> Cpu = new();
    private static readonly Process Self = Process.GetCurrentProcess();
    /// <summary>
    /// Being odd, this gives FrameSamples.Median a true middle value. Raw figures are printed only
    /// when a count has exactly this many entries.
    /// </summary>
    private const int Rounds = 3;
    /// <summary>
    /// Half the visible height in world units. BuildCamera and ScreenList must both use it, or the
    /// two programs would draw the sprites at different places and sizes.
    /// </summary>
    private const float OrthographicSize = 8.9f;
    private const float PixelsPerUnit = 128f;
    /// <summary>
    /// The largest count must stay last: Run places Counts[^1] sprites once, and every crowd is a
    /// prefix of that list.
    /// </summary>
    private static readonly int[] Counts = [1000, 5000, 20000];

    /// <summary>
    /// Placed.picture is an index into this array, and RunReference passes the files in the same
    /// order, so the order is part of the sprite list's format.
    /// </summary>
    private static readonly string[] Creatures =
    [
        "enemy_pig.png", "enemy_rat.png", "enemy_bat.png", "enemy_spider.png", "enemy_ghost.png", "enemy_goblin.png",
        "enemy_wolf.png", "enemy_skull.png", "enemy_boar.png", "enemy_snake.png", "enemy_bee.png", "enemy_zombie.png",
    ];

    public string Description => "Renderer frame times against raw raylib (a gcc-built C program) for the same sprites, and the late-game frame (needs a display)";

    /// <summary>
    /// One sprite in world units, with y up and the turn in degrees. Crowd turns it into a game
    /// object and ScreenList into a line of text, so both sides draw from the same values.
    /// </summary>
    private readonly record struct Placed(float x, float y, float rotation, float scale, bool flip, bool tinted, int picture);

    public void Run(string[] args)
    {
        // Set before InitWindow, because opening the window already logs information lines that
        // would mix with the figures.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Spireguard drawing benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("drawing: no window could be opened; run it under xvfb-run.");
            return;
        }
        string work = Path.Combine(Path.GetTempPath(), "spireguard-draw-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var renderer = new FrameRenderer();
            bool crushOnly = args.Contains("--crush");
            bool probe = args.Contains("--probe");
            // This also creates the work folder, even when the build then fails, so it has to come
            // before the sprite list is written there.
            string? reference = crushOnly ? null : BuildReference(work);
            if (!crushOnly)
            {
                using var runtime = new GameRuntime(seed: 1);
                BuildCamera();
                PlayArea area = PlayArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                runtime.SetScreenSize(area.Width, area.Height);
                List<Placed> placed = Place(Counts[^1]);
                string list = Path.Combine(work, "sprites.txt");
                File.WriteAllText(list, ScreenList(placed, area));

                Report.Line("drawing.empty_field", Measure(runtime, renderer, area), "ms/frame");
                // Rounds of the renderer then the reference, so both see the same load on the machine;
                // each figure is the median of its rounds, the ratio the median of the rounds' ratios.
                var ours = Counts.ToDictionary(c => c, _ => new List<double>());
                // Key 0 holds the reference's empty batch, which has no counterpart in the other
                // two dictionaries.
                var raw = Counts.Prepend(0).ToDictionary(c => c, _ => new List<double>());
                var cpu = Counts.ToDictionary(c => c, _ => new List<double>());
                for (int round = 0; round < Rounds; round++)
                {
                    foreach (int count in Counts)
                    {
                        List<GameObject> crowd = Crowd(placed, count);
                        ours[count].Add(Measure(runtime, renderer, area));
                        // Taken at once, since the next call to Measure clears the list.
                        cpu[count].Add(FrameSamples.Median(Cpu));
                        foreach (GameObject o in crowd) SceneObject.Destroy(o);
                        // A step of zero length lets the runtime run once after the destruction
                        // without moving game time on before the next crowd.
                        runtime.Step(0f);
                    }
                    // Without a reference the raw lists stay empty, so the count checks below
                    // leave out the raw and ratio lines while the renderer's own figures are still
                    // printed.
                    if (reference is null) continue;
                    // A figure for a count that is not a key is dropped: GetValueOrDefault gives
                    // null for it and the Add is skipped.
                    foreach ((int count, double ms) in RunReference(reference, list)) raw.GetValueOrDefault(count)?.Add(ms);
                }
                if (raw[0].Count == Rounds) Report.Line("drawing.raw_raylib.empty_field", FrameSamples.Median(raw[0]), "ms/frame");
                foreach (int count in Counts)
                {
                    Report.Line($"drawing.sprites_{count}", FrameSamples.Median(ours[count]), "ms/frame");
                    Report.Line($"drawing.sprites_{count}.cpu_all_threads", FrameSamples.Median(cpu[count]), "ms/frame");
                    if (raw[count].Count != Rounds) continue;
                    Report.Line($"drawing.raw_raylib.sprites_{count}", FrameSamples.Median(raw[count]), "ms/frame");
                    // Raw time over renderer time, paired round by round: 4 ms raw against 5 ms
                    // here gives 0.8x, so a value above 1 means the renderer was the faster.
                    Report.Line($"drawing.throughput_vs_raw.sprites_{count}", FrameSamples.Median(raw[count].Zip(ours[count], (r, o) => r / o)), "x");
                }

                GameObject sparks = Particles(2000);
                // At 2,000 particles a second, 1.5 s calls for 3,000, enough to reach the cap of
                // 2,000, and the 3 s lifetime is long enough that none has expired by then.
                runtime.Step(1.5f);
                Report.Line("drawing.particles_2000", Measure(runtime, renderer, area), "ms/frame");
                Report.Line("drawing.particles_2000.cpu_all_threads", FrameSamples.Median(Cpu), "ms/frame");
                SceneObject.Destroy(sparks);
                List<GameObject> numbers = Numbers(300);
                Report.Line("drawing.world_texts_300", Measure(runtime, renderer, area), "ms/frame");
                Report.Line("drawing.world_texts_300.cpu_all_threads", FrameSamples.Median(Cpu), "ms/frame");
                foreach (GameObject o in numbers) SceneObject.Destroy(o);
                runtime.Step(0f);
            }
            // The runtime of the sprite measures is already disposed here, as its using block has
            // ended; the crush brings a runtime of its own.
            using (var crush = new StressScene(2000, 1000))
            {
                SteadyState.WarmUp(crush.runtime, crush.Step, 900);
                PlayArea area = PlayArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                crush.runtime.SetScreenSize(area.Width, area.Height);
                Report.Line("drawing.crush.n2000.frame", MeasureWhileStepping(crush, renderer, area), "ms");
                Report.Line("drawing.crush.n2000.cpu_all_threads", FrameSamples.Median(Cpu), "ms");
                // These two counters describe the last frame drawn, so they are read before the
                // probe or a screenshot draws another.
                Report.Line("drawing.crush.n2000.pictures", renderer.LastDrawCount, "pictures");
                Report.Line("drawing.crush.n2000.texture_switches", renderer.LastTextureSwitches, "switches");
                if (probe) CrushProbe.Run(crush, renderer, area);
                if (Option(args, "--screenshot") is string shot)
                {
                    SaveFrame(crush.runtime, renderer, area, shot);
                    // The same frame with the level-up panel (left open in the crush) out of the way of the field.
                    GameObject? panel = SceneObject.FindObjectOfType<Spireguard.Logic.GameManager.UIManager>()?.levelUpPanel;
                    // The panel's state is remembered so that it is put back only if it was open.
                    bool open = panel is not null && panel.activeSelf;
                    if (open) panel!.SetActive(false);
                    SaveFrame(crush.runtime, renderer, area, Path.ChangeExtension(shot, ".field.png"));
                    if (open) panel!.SetActive(true);
                }
            }
        }
        finally
        {
            // The renderer is declared inside the try block, so it is disposed before this closes
            // the window and the graphics context with it.
            Raylib.CloseWindow();
            // With --crush no reference is built and the folder never exists, hence the check.
            if (Directory.Exists(work)) Directory.Delete(work, true);
        }
    }

    /// <summary>Median milliseconds from the start of drawing to the end of the swap.</summary>
    private static double Measure(GameRuntime runtime, FrameRenderer renderer, PlayArea area)
    {
        Cpu.Clear();
        var samples = new List<double>(Frames);
        // The first 10 steps are run without drawing, to let the scene settle; the remaining 90
        // give one sample each.
        for (int i = 0; i < Frames + 10; i++)
        {
            runtime.Step(1f / 60f);
            if (i >= 10) samples.Add(DrawOnce(runtime, renderer, area));
        }
        return FrameSamples.Median(samples);
    }

    /// <summary>
    /// Like Measure, but the scene moves under its own Step and needs no lead-in, as Run has warmed
    /// it up. The step falls outside the measured time because DrawOnce starts its own clock.
    /// </summary>
    private static double MeasureWhileStepping(StressScene scene, FrameRenderer renderer, PlayArea area)
    {
        Cpu.Clear();
        var samples = new List<double>(Frames);
        for (int i = 0; i < Frames; i++)
        {
            scene.Step();
            samples.Add(DrawOnce(scene.runtime, renderer, area));
        }
        return FrameSamples.Median(samples);
    }

    /// <summary>
    /// Draws one frame and returns its wall time in milliseconds, adding the CPU time of the whole
    /// process to Cpu. Prepare runs before either reading, so its cost is in neither figure.
    /// </summary>
    private static double DrawOnce(GameRuntime runtime, FrameRenderer renderer, PlayArea area)
    {
        renderer.Prepare();
        // Process keeps the values it has read; without a Refresh before each reading, the two CPU
        // times would be the same and the difference zero.
        Self.Refresh();
        TimeSpan cpu = Self.TotalProcessorTime;
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(runtime, area);
        Raylib.EndDrawing();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Self.Refresh();
        Cpu.Add((Self.TotalProcessorTime - cpu).TotalMilliseconds);
        return ms;
    }

    /// <summary>
    /// Returns the argument after the name, or null when the name is absent or comes last.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>
    /// Draws the frame afresh without timing it. The save comes before EndDrawing, while the
    /// finished picture has not yet been swapped away.
    /// </summary>
    private static void SaveFrame(GameRuntime runtime, FrameRenderer renderer, PlayArea area, string path)
    {
        renderer.Prepare();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(runtime, area);
        Spireguard.Desktop.Hosting.Screenshot.Save(path);
        Raylib.EndDrawing();
    }

    /// <summary>Builds the C reference into <paramref name="work"/>; null (and a message) when it cannot be built.</summary>
    private static string? BuildReference(string work)
    {
        Directory.CreateDirectory(work);
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        string script = Path.Combine(AppContext.BaseDirectory, "Native", "build.sh");
        string output = $"{library} is missing";
        // When the library is missing, && skips Run and output keeps the message set above;
        // otherwise it holds what the build script printed.
        if (File.Exists(library) && Run("sh", [script, library, work], out output)) return Path.Combine(work, "draw_sprites");
        Console.Error.WriteLine($"drawing: the raylib reference could not be built: {output}");
        return null;
    }

    /// <summary>One run of the C reference over every batch: its median frame per sprite count.</summary>
    private static List<(int count, double ms)> RunReference(string program, string list)
    {
        // The size repeats the one given to InitWindow in Run, because the list's coordinates are
        // pixels of that window; change them together.
        var arguments = new List<string> { "540", "960", Frames.ToString(CultureInfo.InvariantCulture), list };
        arguments.AddRange(Creatures.Select(c => Path.Combine(AppContext.BaseDirectory, "Content", "Sprites", c)));
        var figures = new List<(int, double)>();
        if (!Run(program, arguments, out string output))
        {
            Console.Error.WriteLine($"drawing: the raylib reference failed: {output}");
            return figures;
        }
        foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // "raw.sprites_N: X ms/frame"
            string[] parts = line.Split([' ', ':'], StringSplitOptions.RemoveEmptyEntries);
            // Run appends the error stream to the output, so other lines can turn up here and are
            // skipped. "raw.sprites_5000: 4.2 ms/frame" splits into three parts and yields 5000
            // and 4.2.
            if (parts.Length < 2 || !parts[0].StartsWith("raw.sprites_", StringComparison.Ordinal)) continue;
            figures.Add((int.Parse(parts[0]["raw.sprites_".Length..], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture)));
        }
        return figures;
    }

    /// <summary>
    /// Runs a program to its end and returns whether it exited with 0; output holds standard output
    /// followed by standard error. A program that cannot be started throws instead of returning
    /// false.
    /// </summary>
    private static bool Run(string program, IEnumerable<string> arguments, out string output)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        // Read in the background while standard output is drained: if the streams were read one
        // after the other, a full error pipe could block the child and leave both processes
        // waiting.
        Task<string> error = process.StandardError.ReadToEndAsync();
        output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        output += error.Result;
        return process.ExitCode == 0;
    }

    /// <summary>The sprites in window pixels, as the renderer places them for the camera at the origin.</summary>
    private static string ScreenList(List<Placed> placed, PlayArea area)
    {
        // With an area 960 pixels high this is 960 / 17.8, about 53.9 pixels per unit, so scales
        // of 0.5 to 0.9 come to about 27 to 49 pixels.
        float pixelsPerUnit = area.Height / (2f * OrthographicSize);
        var text = new StringBuilder();
        // An empty batch first: the reference's own cost of a frame, beside the renderer's empty field.
        text.Append("# 0\n");
        // Batch headers come first, then one shared run of sprites, not a separate list per batch.
        foreach (int count in Counts) text.Append(CultureInfo.InvariantCulture, $"# {count}\n");
        foreach (Placed p in placed)
        {
            float x = area.X + area.Width / 2f + p.x * pixelsPerUnit;
            // Subtracted because world y points up and window y down: in an area 960 high starting
            // at 0, y = 8.5 lands near pixel 22.
            float y = area.Y + area.Height / 2f - p.y * pixelsPerUnit;
            float size = p.scale * pixelsPerUnit;
            // Matches the 0.7 tint in Crowd, as 0.7 * 255 is 178.5; the two must change together.
            int g = p.tinted ? 178 : 255;
            // World turns are counter-clockwise with y up; raylib's are clockwise with y down.
            text.Append(CultureInfo.InvariantCulture, $"{x:0.###} {y:0.###} {size:0.###} {-p.rotation:0.###} {(p.flip ? 1 : 0)} 255 {g} {g} {p.picture}\n");
        }
        return text.ToString();
    }

    /// <summary>
    /// Draws the random places once, so that every round and both programs share them. The ranges
    /// keep sprite centres in view: a 540 by 960 area shows about 5.0 units either side of the
    /// middle and 8.9 above and below.
    /// </summary>
    private static List<Placed> Place(int count)
    {
        var placed = new List<Placed>(count);
        for (int i = 0; i < count; i++)
        {
            // Flip, tint and picture follow from the index: sprite 10 is flipped, tinted and uses
            // picture 10, and sprite 13 is plain with picture 1. Neighbours in the list never
            // share a picture.
            placed.Add(new Placed(Random.Range(-4.8f, 4.8f), Random.Range(-8.5f, 8.5f), Random.Range(-15f, 15f),
                Random.Range(0.5f, 0.9f), i % 2 == 0, i % 5 == 0, i % Creatures.Length));
        }
        return placed;
    }

    private static void BuildCamera()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().orthographicSize = OrthographicSize;
        camera.transform.position = new Vector3(0f, 0f, -10f);
    }

    /// <summary>
    /// Builds game objects for the first count entries of the list; count must not exceed its
    /// length. The caller destroys them.
    /// </summary>
    private static List<GameObject> Crowd(List<Placed> placed, int count)
    {
        var crowd = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            Placed p = placed[i];
            var o = new GameObject("Enemy");
            o.transform.position = new Vector3(p.x, p.y, 0f);
            o.transform.rotation = p.rotation;
            o.transform.localScale = new Vector3(p.scale, p.scale, 1f);
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.sprite = Sprite.FromFile(Creatures[p.picture], PixelsPerUnit);
            r.sortingLayerName = "Enemy Runner";
            r.flipX = p.flip;
            r.color = p.tinted ? new Color(1f, 0.7f, 0.7f) : Color.white;
            crowd.Add(o);
        }
        return crowd;
    }

    private static GameObject Particles(int count)
    {
        var o = new GameObject("Sparks");
        ParticleSystem system = o.AddComponent<ParticleSystem>();
        system.sortingLayerName = "Effects";
        system.maxParticles = count;
        system.rateOverTime = count;
        system.startLifetime = 3f;
        system.startSpeed = new FloatRange(0.5f, 2.5f);
        system.startSize = new FloatRange(0.1f, 0.3f);
        system.shapeRadius = 4f;
        system.simulationSpace = ParticleSimulationSpace.World;
        system.sprite = Sprite.FromFile("spark.png", 64f);
        return o;
    }

    /// <summary>
    /// Scatters short number texts over the field; the caller destroys them.
    /// </summary>
    private static List<GameObject> Numbers(int count)
    {
        var numbers = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            var o = new GameObject("Damage");
            o.transform.position = new Vector3(Random.Range(-4.5f, 4.5f), Random.Range(-8f, 8f), 0f);
            TextMesh text = o.AddComponent<TextMesh>();
            // 37 and 400 share no factor, so the 300 texts all differ, with one to three digits:
            // 0, 37, 74, and 7 at i = 11.
            text.text = (i * 37 % 400).ToString(CultureInfo.InvariantCulture);
            text.fontSize = 4;
            text.color = i % 4 == 0 ? Color.yellow : Color.white;
            text.sortingLayerName = "Effects";
            numbers.Add(o);
        }
        return numbers;
    }
}
