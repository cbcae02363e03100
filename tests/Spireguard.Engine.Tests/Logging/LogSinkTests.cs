/*
 * Checks the file and console sinks: folding of repeated lines, level filtering, flushing,
 * disposal and failing output. A sink writes the first line of a run at once to its output and
 * only counts the repeats; a different line or Dispose then closes the run with one summary. The
 * folding tests share one table for both sinks, and most tests dispose the sink before reading,
 * because text may be buffered and a run may still be open.
 */
namespace Spireguard.Engine.Tests.Logging;

public class LogSinkTests
{
    /// <summary>
    /// Builds an entry from a time in seconds, a level and a text, to keep the tables short.
    /// </summary>
    private static LogEntry E(double time, LogLevel level, string message) => new(time, level, message);

    /// <summary>Lines in, and what a sink that shows every level writes out.</summary>
    public static TheoryData<string, LogEntry[], string[]> Foldings => new()
    {
        { "no repeats", [E(0, LogLevel.Info, "a"), E(1, LogLevel.Info, "b")], ["0.000 INFO a", "1.000 INFO b"] },
        {
            "a run of repeats", [E(0, LogLevel.Info, "Dano: 5"), E(0.5, LogLevel.Info, "Dano: 5"), E(1.25, LogLevel.Info, "Dano: 5"), E(2, LogLevel.Info, "x")],
            ["0.000 INFO Dano: 5", "1.250 INFO (last message repeated 2 more times)", "2.000 INFO x"]
        },
        { "one repeat", [E(0, LogLevel.Warning, "w"), E(1, LogLevel.Warning, "w")], ["0.000 WARN w", "1.000 WARN (last message repeated 1 more time)"] },
        { "same text, other level", [E(0, LogLevel.Info, "m"), E(0, LogLevel.Error, "m")], ["0.000 INFO m", "0.000 ERROR m"] },
        {
            "repeats broken by another line", [E(0, LogLevel.Info, "a"), E(0, LogLevel.Info, "b"), E(0, LogLevel.Info, "a")],
            ["0.000 INFO a", "0.000 INFO b", "0.000 INFO a"]
        },
        { "a multi-line message", [E(3.5, LogLevel.Error, "failed\n  at A\r\n  at B\n")], ["3.500 ERROR failed", "      at A", "      at B"] },
        { "case matters", [E(0, LogLevel.Info, "a"), E(0, LogLevel.Info, "A")], ["0.000 INFO a", "0.000 INFO A"] },
    };

    /// <summary>
    /// In the run of repeats, "Dano: 5" arrives at 0, 0.5 and 1.25. The first is written, and the
    /// summary carries the time of the last, 1.250, with a count of 2. Level and letter case are
    /// part of the comparison. Further lines of a multi-line message are indented by four more
    /// spaces, and its final line break adds no empty line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Foldings))]
    public void The_file_folds_identical_consecutive_lines(string what, LogEntry[] entries, string[] expected)
    {
        using var folder = new TempFolder();
        string path = folder.File("run.log");
        // Disposing at the end of this block writes the summary of a run that is still open, which
        // the "one repeat" case depends on, and frees the file for reading.
        using (var sink = new FileLogSink(path))
        {
            foreach (LogEntry entry in entries) sink.Write(entry);
        }

        Assert.True(expected.SequenceEqual(File.ReadAllLines(path)), $"{what}: {string.Join(" | ", File.ReadAllLines(path))}");
    }

    [Theory]
    [MemberData(nameof(Foldings))]
    public void A_verbose_console_folds_the_same_way(string what, LogEntry[] entries, string[] expected)
    {
        var output = new StringWriter();
        using (var sink = new ConsoleLogSink(output, verbose: true))
        {
            foreach (LogEntry entry in entries) sink.Write(entry);
        }

        Assert.True(expected.SequenceEqual(Lines(output)), what);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "0.000 ERROR Moedas> 3\n")]
    public void A_console_made_to_flush_each_line_hands_it_on_at_once(bool flushEachLine, string handedOn)
    {
        var bytes = new MemoryStream();
        // With AutoFlush off, text reaches the memory stream only if the sink itself flushes. The
        // sink is still open when the bytes are read, so disposal cannot be what delivered them.
        var output = new StreamWriter(bytes) { AutoFlush = false };
        using var sink = new ConsoleLogSink(output, flushEachLine: flushEachLine);

        sink.Write(E(0, LogLevel.Error, "Moedas> 3"));

        Assert.Equal(handedOn, System.Text.Encoding.UTF8.GetString(bytes.ToArray()).Replace("\r\n", "\n", StringComparison.Ordinal));
    }

    [Fact]
    public void The_console_shows_only_warnings_and_errors_unless_verbose()
    {
        var output = new StringWriter();
        using (var sink = new ConsoleLogSink(output))
        {
            sink.Write(E(0, LogLevel.Info, "quiet"));
            sink.Write(E(1, LogLevel.Warning, "careful"));
            // A hidden line does not break a run: the warnings at 1 and 3 are still folded
            // together across it.
            sink.Write(E(2, LogLevel.Info, "quiet"));
            sink.Write(E(3, LogLevel.Warning, "careful"));
            sink.Write(E(4, LogLevel.Error, "broken"));
        }

        Assert.Equal(["1.000 WARN careful", "3.000 WARN (last message repeated 1 more time)", "4.000 ERROR broken"], Lines(output));
    }

    /// <summary>
    /// At the flush one repeat has been counted but no summary is written. Closing the run there
    /// would split it in two; instead the repeat at 2 joins it and Dispose reports both as "2 more
    /// times".
    /// </summary>
    [Fact]
    public void Flushing_pushes_text_out_but_keeps_a_run_open()
    {
        using var folder = new TempFolder();
        string path = folder.File("run.log");
        var sink = new FileLogSink(path);
        sink.Write(E(0, LogLevel.Info, "same"));
        sink.Write(E(1, LogLevel.Info, "same"));
        // The first line has been accepted but is still buffered, so the file is empty.
        Assert.Equal("", ReadShared(path));

        sink.Flush();
        Assert.Equal("0.000 INFO same\n", ReadShared(path));
        sink.Write(E(2, LogLevel.Info, "same"));
        sink.Dispose();

        Assert.Equal(["0.000 INFO same", "2.000 INFO (last message repeated 2 more times)"], File.ReadAllLines(path));
    }

    [Fact]
    public void The_runtimes_lines_reach_every_sink_and_the_capture_sees_them_unfolded()
    {
        using var folder = new TempFolder();
        string path = folder.File("logs", "run.log");
        var capture = new LogCapture();
        var sink = new FileLogSink(path);
        using (var rt = new GameRuntime())
        {
            rt.Logger.AddSink(capture);
            rt.Logger.AddSink(sink);
            for (int i = 0; i < 3; i++)
            {
                rt.Step(0.25f);
                Log.Info("Dano: 1");
            }
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Tempo de swpan: {1.98f}"));
        }
        // Pushes the buffered text out and closes the file before it is read below.
        sink.Dispose();

        Assert.Equal(3, capture.Count("Dano: 1"));
        Assert.Equal(["0.250 INFO Dano: 1", "0.750 INFO (last message repeated 2 more times)", "0.750 INFO Tempo de swpan: 1.98"], File.ReadAllLines(path));
    }

    /// <summary>
    /// Writing to a disposed sink neither throws nor adds output, even for an error.
    /// </summary>
    [Fact]
    public void Lines_after_dispose_are_dropped()
    {
        var output = new StringWriter();
        var sink = new ConsoleLogSink(output, verbose: true);
        sink.Dispose();

        sink.Write(E(0, LogLevel.Error, "late"));

        Assert.Empty(Lines(output));
    }

    /// <summary>An output that takes text until it has <paramref name="room"/> characters, then fails as a full disk does.</summary>
    private sealed class FullOutput(int room) : TextWriter
    {
        public int writesAfterFull { get; private set; }

        private int _used;

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// The other Write and WriteLine overloads of TextWriter end up here by default, so
        /// counting single characters covers whatever the sink calls.
        /// </summary>
        public override void Write(char value)
        {
            if (_used >= room)
            {
                writesAfterFull++;
                throw new IOException("No space left on device");
            }
            _used++;
        }
    }

    /// <summary>
    /// With room 0 the very first character fails. With room 25 the first line, 17 characters and
    /// its line end, still fits and the output fills up partway through the second.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public void An_output_that_fills_up_is_given_up_once_and_nothing_throws(int room)
    {
        var output = new FullOutput(room);
        var sink = new ConsoleLogSink(output, verbose: true);

        for (int i = 0; i < 100; i++)
        {
            // The number makes each message different, so nothing is folded and a sink that had
            // not given up would keep trying to write.
            sink.Write(E(i, LogLevel.Info, "line " + i));
            if (i % 10 == 0) sink.Flush();
        }
        sink.Dispose();

        // The failing write is the only one tried past the full mark: the sink stops there.
        Assert.Equal(1, output.writesAfterFull);
    }

    /// <summary>
    /// Dropping empty entries removes the one left after the final line break, and makes an empty
    /// output an empty array.
    /// </summary>
    private static string[] Lines(StringWriter output) =>
        output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Opens the file while the sink still has it open for writing, so the sharing mode has to
    /// allow another writer.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
