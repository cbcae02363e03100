/*
 * Checks what an information line costs and how it is formatted. Log.Info builds an interpolated
 * line only if some sink takes that level, so tests attach a quiet console, a capture or both, and
 * look at whether the text was made and what it says.
 */
using System.Globalization;

namespace Spireguard.Engine.Tests.Logging;

public class InfoLineTests
{
    /// <summary>Counts how often it is turned into text.</summary>
    private sealed class Probe
    {
        /// <summary>
        /// Goes up on each ToString, which reveals whether the line was built and how often.
        /// </summary>
        public int formatted;

        public override string ToString()
        {
            formatted++;
            return "probe";
        }
    }

    [Fact]
    public void An_info_line_is_built_only_when_some_sink_takes_it()
    {
        using var rt = new GameRuntime();
        var probe = new Probe();
        using var quietConsole = new ConsoleLogSink(new StringWriter(), verbose: false);
        rt.Logger.AddSink(quietConsole);

        Log.Info($"Dano: {probe}");
        // An ordinary interpolated string would have called ToString before Info even ran. Zero
        // shows that formatting waits for a willing sink.
        Assert.Equal(0, probe.formatted);
        Assert.False(Log.TakesInfo);

        var capture = new LogCapture();
        rt.Logger.AddSink(capture);
        Log.Info($"Dano: {probe}");

        // Two sinks are attached now, yet the text is built just once.
        Assert.Equal(1, probe.formatted);
        Assert.True(capture.Contains("Dano: probe"));
    }

    [Fact]
    public void Numbers_in_an_info_line_use_the_invariant_culture_whatever_the_machine()
    {
        // Kept so the finally block can put it back; otherwise the changed culture could leak into
        // other tests on this thread.
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // This culture writes a decimal comma, so formatting by the current culture would give
            // 1,98 and fail the check.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("pt-BR");
            using var rt = new GameRuntime();
            var capture = new LogCapture();
            rt.Logger.AddSink(capture);
            float spawnDelay = 1.98f;

            Log.Info($"Tempo de swpan: {spawnDelay}");

            Assert.Equal("Tempo de swpan: 1.98", Assert.Single(capture.entries).message);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Warnings_still_reach_a_console_that_hides_information()
    {
        using var rt = new GameRuntime();
        var output = new StringWriter();
        using (var console = new ConsoleLogSink(output, verbose: false))
        {
            rt.Logger.AddSink(console);
            Log.Info($"hidden {1}");
            Log.Warning("shown");
            console.Flush();
        }
        Assert.Contains("WARN shown", output.ToString());
        Assert.DoesNotContain("hidden", output.ToString());
    }
}
