using System.Diagnostics;
using Raylib_cs;
using Color = Spireguard.Engine.Color;
using Spireguard.Desktop.Display;
using Spireguard.Desktop.Rendering;

namespace Spireguard.Bench;

/// <summary>
/// Frames drawn by the desktop renderer in a real window (run it under xvfb-run on a machine
/// without a display): crowds of sprites, particles, world texts and a HUD, each timed from the
/// start of drawing to the end of the buffer swap, without frame pacing.
/// </summary>
public sealed class DrawingBenchmark : IBenchmark
{
    private const int Frames = 90;

    private static readonly string[] Creatures =
    [
        "enemy_pig.png", "enemy_rat.png", "enemy_bat.png", "enemy_spider.png", "enemy_ghost.png", "enemy_goblin.png",
        "enemy_wolf.png", "enemy_skull.png", "enemy_boar.png", "enemy_snake.png", "enemy_bee.png", "enemy_zombie.png",
    ];

    public string Description => "Frame time of the desktop renderer for crowds of sprites, particles and texts (needs a display)";

    public void Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Spireguard drawing benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("drawing: no window could be opened; run it under xvfb-run.");
            return;
        }
        try
        {
            using var runtime = new GameRuntime(seed: 1);
            using var renderer = new FrameRenderer();
            BuildCamera();
            var area = PlayArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            runtime.SetScreenSize(area.Width, area.Height);

            Report.Line("drawing.empty_field", Measure(runtime, renderer, area), "ms/frame");
            foreach (int count in new[] { 500, 2000, 5000 })
            {
                List<GameObject> crowd = Crowd(count);
                Report.Line($"drawing.sprites_{count}", Measure(runtime, renderer, area), "ms/frame");
                foreach (GameObject o in crowd) SceneObject.Destroy(o);
                runtime.Step(0f);
            }
            GameObject sparks = Particles(2000);
            runtime.Step(1.5f);
            Report.Line("drawing.particles_2000", Measure(runtime, renderer, area), "ms/frame");
            SceneObject.Destroy(sparks);
            List<GameObject> numbers = Numbers(300);
            Report.Line("drawing.world_texts_300", Measure(runtime, renderer, area), "ms/frame");
            foreach (GameObject o in numbers) SceneObject.Destroy(o);
            List<GameObject> late = Crowd(1500);
            late.AddRange(Numbers(150));
            late.Add(Particles(800));
            Report.Line("drawing.late_run_1500_sprites_150_texts_800_particles", Measure(runtime, renderer, area), "ms/frame");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Median milliseconds from the start of drawing to the end of the swap.</summary>
    private static double Measure(GameRuntime runtime, FrameRenderer renderer, PlayArea area)
    {
        var samples = new List<double>(Frames);
        for (int i = 0; i < Frames + 10; i++)
        {
            runtime.Step(1f / 60f);
            renderer.Prepare();
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(runtime, area);
            Raylib.EndDrawing();
            if (i >= 10) samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        samples.Sort();
        return samples[samples.Count / 2];
    }

    private static void BuildCamera()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().orthographicSize = 8.9f;
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var grass = new GameObject("Grass");
        SpriteRenderer ground = grass.AddComponent<SpriteRenderer>();
        ground.sprite = Sprite.FromFile("field_grass_tile.png", 128f);
        ground.sortingLayerName = "Background";
        ground.drawMode = SpriteDrawMode.Tiled;
        ground.size = new Vector2(12f, 20f);
        new GameObject("Sun").AddComponent<Light2D>().color = new Color(1f, 0.95f, 0.9f);
    }

    private static List<GameObject> Crowd(int count)
    {
        var crowd = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            var o = new GameObject("Enemy");
            o.transform.position = new Vector3(Random.Range(-4.8f, 4.8f), Random.Range(-8.5f, 8.5f), 0f);
            o.transform.rotation = Random.Range(-15f, 15f);
            float scale = Random.Range(0.5f, 0.9f);
            o.transform.localScale = new Vector3(scale, scale, 1f);
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.sprite = Sprite.FromFile(Creatures[i % Creatures.Length], 128f);
            r.sortingLayerName = i % 3 == 0 ? "Enemy Fly" : "Enemy Runner";
            r.sortingOrder = i % 7;
            r.flipX = i % 2 == 0;
            r.color = i % 5 == 0 ? new Color(1f, 0.7f, 0.7f) : Color.white;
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

    private static List<GameObject> Numbers(int count)
    {
        var numbers = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            var o = new GameObject("Damage");
            o.transform.position = new Vector3(Random.Range(-4.5f, 4.5f), Random.Range(-8f, 8f), 0f);
            TextMesh text = o.AddComponent<TextMesh>();
            text.text = (i * 37 % 400).ToString(System.Globalization.CultureInfo.InvariantCulture);
            text.fontSize = 4;
            text.color = i % 4 == 0 ? Color.yellow : Color.white;
            text.sortingLayerName = "Effects";
            numbers.Add(o);
        }
        return numbers;
    }
}
