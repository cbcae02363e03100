/*
 * Checks how text and sounds are found by plain name in the folder that a runtime has as its
 * ContentRoot. Each test fills a temporary folder, makes a GameRuntime and then calls the static
 * Resources class, which is handed no runtime and so works through the one made just before. Where
 * it matters, a LogCapture shows whether a null result came silently, as for a missing name, or
 * with an error line, as for a refused, ambiguous or broken one.
 */
namespace Spireguard.Engine.Tests.Resources;

public class ResourcesTests
{
    /// <summary>
    /// The caller disposes the returned runtime. Declared after the folder in a test, it is
    /// disposed before the folder, because using declarations unwind in reverse order.
    /// </summary>
    private static GameRuntime RuntimeOver(TempFolder content, LogCapture log)
    {
        var rt = new GameRuntime { ContentRoot = content.path };
        rt.Logger.AddSink(log);
        return rt;
    }

    /// <summary>
    /// The parent folder is created first because File.WriteAllText does not create it. For a bare
    /// name such as ENGLISH.txt the parent is the temporary folder itself, and creating it again
    /// does nothing.
    /// </summary>
    private static void Write(TempFolder folder, string relative, string text)
    {
        string path = Path.Combine(folder.path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void Text_is_found_by_its_name_in_any_subfolder()
    {
        using var content = new TempFolder();
        Write(content, "Localization/ENGLISH.txt", "play = Play\n");
        Write(content, "Localization/PORTUGUESE.txt", "play = Jogar 中文 ção\n");
        var log = new LogCapture();
        using GameRuntime rt = RuntimeOver(content, log);

        Assert.Equal("play = Play\n", Spireguard.Engine.Resources.LoadText("ENGLISH"));
        TextAsset? pt = Spireguard.Engine.Resources.Load<TextAsset>("PORTUGUESE");
        // The asset is named after its file without subfolder or extension.
        Assert.Equal("PORTUGUESE", pt?.name);
        Assert.Equal("play = Jogar 中文 ção\n", pt?.text);
        Assert.Empty(log.entries);
    }

    [Fact]
    public void A_byte_order_mark_is_not_part_of_the_text()
    {
        using var content = new TempFolder();
        // The three UTF-8 mark bytes are written by hand, since File.WriteAllText adds no mark by
        // default.
        File.WriteAllBytes(content.File("ENGLISH.txt"), [0xEF, 0xBB, 0xBF, .. "id=v"u8]);
        using GameRuntime rt = RuntimeOver(content, new LogCapture());

        Assert.Equal("id=v", Spireguard.Engine.Resources.LoadText("ENGLISH"));
    }

    /// <summary>
    /// ENGLISH.txt is there in each case, so the last two names miss because letter case counts and
    /// the extension is no part of the name.
    /// </summary>
    [Theory]
    [InlineData("FRENCH")]
    [InlineData("english")]
    [InlineData("ENGLISH.txt")]
    public void A_missing_resource_is_null_without_a_log_line(string name)
    {
        using var content = new TempFolder();
        Write(content, "ENGLISH.txt", "x=y");
        var log = new LogCapture();
        using GameRuntime rt = RuntimeOver(content, log);

        Assert.Null(Spireguard.Engine.Resources.LoadText(name));
        Assert.Empty(log.entries);
    }

    /// <summary>
    /// Localization/ENGLISH.txt does exist, so null for that path comes from refusing the name and
    /// not from a failed search.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("..")]
    [InlineData("Localization/ENGLISH")]
    [InlineData("Localization\\ENGLISH")]
    [InlineData("/etc/passwd")]
    [InlineData("C:ENGLISH")]
    [InlineData("")]
    [InlineData(" ENGLISH")]
    public void Names_that_are_paths_are_refused(string name)
    {
        using var content = new TempFolder();
        Write(content, "Localization/ENGLISH.txt", "x=y");
        Write(content, "secret.txt", "x=y");
        var log = new LogCapture();
        using GameRuntime rt = RuntimeOver(content, log);
        rt.ExpectError("not a plain name");

        Assert.Null(Spireguard.Engine.Resources.LoadText(name));
        Assert.Contains("not a plain name", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Two_files_with_one_name_are_reported_not_guessed()
    {
        using var content = new TempFolder();
        Write(content, "a/ENGLISH.txt", "one");
        // The extensions differ, yet both files are text and both answer to ENGLISH.
        Write(content, "b/ENGLISH.json", "two");
        var log = new LogCapture();
        using GameRuntime rt = RuntimeOver(content, log);
        rt.ExpectError("ambiguous");

        Assert.Null(Spireguard.Engine.Resources.LoadText("ENGLISH"));
        Assert.Contains("ambiguous", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Sounds_load_as_clips_and_are_shared()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(content.File("Sounds"));
        // 441 samples at 44100 a second on one channel last 441 / 44100 = 0.01 seconds, the length
        // checked below.
        File.WriteAllBytes(Path.Combine(content.path, "Sounds", "click.wav"), AudioClip.Create("c", new short[441], 1, 44100).ToWav());
        // This text shares the name click with the sound, and the asked-for type keeps them apart,
        // so neither load is ambiguous.
        File.WriteAllText(content.File("click.txt"), "not a sound");
        using GameRuntime rt = RuntimeOver(content, new LogCapture());

        AudioClip? clip = Spireguard.Engine.Resources.Load<AudioClip>("click");

        Assert.NotNull(clip);
        Assert.Equal(0.01f, clip.length, 5);
        Assert.Same(clip, Spireguard.Engine.Resources.Load<AudioClip>("click"));
        Assert.Equal("not a sound", Spireguard.Engine.Resources.LoadText("click"));
    }

    [Fact]
    public void A_broken_sound_is_reported()
    {
        using var content = new TempFolder();
        // The name is found but the content is no complete wave file, which is logged, unlike a
        // name that is missing.
        File.WriteAllText(content.File("boom.wav"), "RIFF....");
        var log = new LogCapture();
        using GameRuntime rt = RuntimeOver(content, log);
        rt.ExpectError("cannot be loaded");

        Assert.Null(Spireguard.Engine.Resources.Load<AudioClip>("boom"));
        Assert.Contains("boom", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_missing_content_folder_has_no_resources()
    {
        var log = new LogCapture();
        using var folder = new TempFolder();
        using var rt = new GameRuntime { ContentRoot = folder.File("no-such-folder") };
        rt.Logger.AddSink(log);

        Assert.Null(Spireguard.Engine.Resources.LoadText("ENGLISH"));
        Assert.Empty(log.entries);
    }

    [Fact]
    public void The_content_root_defaults_to_content_beside_the_program()
    {
        using var rt = new GameRuntime();

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Content"), rt.ContentRoot);
    }

    [Fact]
    public void Changing_the_content_root_forgets_the_old_files()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        Write(first, "ENGLISH.txt", "first");
        Write(second, "ENGLISH.txt", "second");
        using GameRuntime rt = RuntimeOver(first, new LogCapture());
        // This load has to come first: without it the runtime might not have looked at the first
        // folder yet, and there would be nothing to forget.
        Assert.Equal("first", Spireguard.Engine.Resources.LoadText("ENGLISH"));

        rt.ContentRoot = second.path;

        Assert.Equal("second", Spireguard.Engine.Resources.LoadText("ENGLISH"));
    }
}
