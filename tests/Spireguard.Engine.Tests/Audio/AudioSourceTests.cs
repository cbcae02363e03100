/*
 * Drives an AudioSource through a GameRuntime whose frames are advanced by hand, and checks when
 * its sounds start, end, change volume or give way to others. The usual path is to build a source,
 * start clips of known length, call Step with real seconds and read isPlaying. Where one
 * particular sound matters, the test takes its voice number from the history of the
 * HeadlessAudioBackend and asks the backend about it. Many steps are 0.25 s, which floats hold
 * exactly, so sounds end right on a frame boundary.
 */
namespace Spireguard.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 Hz mono one sample is one millisecond, so 0.25 s becomes 250 silent samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") =>
        AudioClip.Create(name, new short[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// The source is assigned inside the Build callback, so returning it relies on Build having run
    /// the callback before it returns.
    /// </summary>
    private static AudioSource NewSource(GameRuntime rt)
    {
        AudioSource source = null!;
        rt.Build(() => source = new GameObject("speaker").AddComponent<AudioSource>());
        return source;
    }

    /// <summary>Frames of <paramref name="step"/> real seconds after which the sound is still heard, and the frame it stops.</summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 0.25f, 3)]
    [InlineData(1.0f, 2.0f, 0.25f, 1)]
    [InlineData(1.0f, 0.5f, 0.25f, 7)]
    [InlineData(0.5f, 1.0f, 1f / 60f, 29)]
    public void One_shot_plays_for_its_length_over_pitch(float seconds, float pitch, float step, int framesStillPlaying)
    {
        using var rt = new GameRuntime();
        AudioSource source = NewSource(rt);
        source.pitch = pitch;

        source.PlayOneShot(Clip(seconds));
        Assert.True(source.isPlaying);
        // A 1 s clip at pitch 0.5 lasts 2 s, or 8 frames of 0.25 s: still heard after 7, over
        // after the 8th. Likewise 0.5 s is 30 frames of 1/60 s, so 29 leave it playing.
        for (int i = 0; i < framesStillPlaying; i++) rt.Step(step);
        Assert.True(source.isPlaying);
        rt.Step(step);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Overlapping_one_shots_keep_the_source_playing_until_the_last_ends()
    {
        using var rt = new GameRuntime();
        AudioSource source = NewSource(rt);
        source.PlayOneShot(Clip(1f, "first"));
        rt.Step(0.25f);
        rt.Step(0.25f);
        source.PlayOneShot(Clip(1f, "second"));
        rt.Step(0.25f);
        rt.Step(0.25f);

        // The first ended at 1.0 s; the second runs to 1.5 s.
        Assert.True(source.isPlaying);
        rt.Step(0.25f);
        Assert.True(source.isPlaying);
        rt.Step(0.25f);
        Assert.False(source.isPlaying);
        var backend = (HeadlessAudioBackend)rt.AudioBackend;
        // The history still lists voices that have ended, in the order they were started.
        Assert.Equal(["first", "second"], backend.history.Select(v => v.clip.name));
    }

    [Fact]
    public void A_one_shot_does_not_cut_the_main_clip()
    {
        using var rt = new GameRuntime();
        AudioSource source = NewSource(rt);
        source.clip = Clip(1f, "main");
        source.Play();
        source.PlayOneShot(Clip(0.25f, "blip"));
        rt.Step(0.25f);
        rt.Step(0.25f);

        // At 0.5 s the blip has been over for 0.25 s, so only the main clip can keep the source
        // playing.
        Assert.True(source.isPlaying);
        rt.Step(0.25f);
        rt.Step(0.25f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_restarts_the_main_clip()
    {
        using var rt = new GameRuntime();
        AudioSource source = NewSource(rt);
        source.clip = Clip(1f);
        source.Play();
        rt.Step(0.25f);
        rt.Step(0.25f);
        // The second Play comes at 0.5 s and moves the end from 1.0 s to 1.5 s. The check at 1.25
        // s would fail if the first run had simply carried on.
        source.Play();
        rt.Step(0.25f);
        rt.Step(0.25f);
        rt.Step(0.25f);

        Assert.True(source.isPlaying);
        rt.Step(0.25f);
        Assert.False(source.isPlaying);
        // No voice is left over in the backend, neither the replaced one nor its successor.
        Assert.Equal(0, ((HeadlessAudioBackend)rt.AudioBackend).voiceCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void Audio_runs_in_real_time_whatever_the_time_scale(float timeScale)
    {
        using var rt = new GameRuntime();
        AudioSource source = NewSource(rt);
        // A scale of 0 freezes game time and 5 speeds it up, yet the half-second clip must end
        // after two real quarter seconds in each case.
        Time.timeScale = timeScale;
        source.PlayOneShot(Clip(0.5f));

        rt.Step(0.25f);
        Assert.True(source.isPlaying);
        rt.Step(0.25f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Looping_music_plays_until_stopped()
    {
        using var rt = new GameRuntime();
        AudioSource music = NewSource(rt);
        music.clip = Clip(0.5f);
        music.loop = true;
        music.Play();
        // 120 frames of 1/60 s make 2 s, four times the clip's length, so without looping it would
        // be long over.
        for (int i = 0; i < 120; i++) rt.Step(1f / 60f);

        Assert.True(music.isPlaying);
        music.Stop();
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void Stop_ends_one_shots_too()
    {
        using var rt = new GameRuntime();
        AudioSource source = NewSource(rt);
        source.PlayOneShot(Clip(1f));
        source.PlayOneShot(Clip(1f));

        source.Stop();

        Assert.False(source.isPlaying);
        rt.Step(0.1f);
        // Both one-shots must be gone from the backend too, though each had most of its second
        // left.
        Assert.Equal(0, ((HeadlessAudioBackend)rt.AudioBackend).voiceCount);
    }

    [Fact]
    public void Volume_and_mute_reach_sounds_already_playing()
    {
        using var rt = new GameRuntime();
        AudioSource source = NewSource(rt);
        var backend = (HeadlessAudioBackend)rt.AudioBackend;
        source.volume = 0.5f;
        source.clip = Clip(1f);
        source.Play();
        // The second argument scales this shot alone and is multiplied by the source's volume: 0.5
        // times 0.5 gives the 0.25 expected below.
        source.PlayOneShot(Clip(1f), 0.5f);
        // History follows the order of starting, so the main clip is entry 0 and the shot entry 1.
        long main = backend.history[0].voice, shot = backend.history[1].voice;
        Assert.Equal(0.5f, backend.VolumeOf(main));
        Assert.Equal(0.25f, backend.VolumeOf(shot));

        // The shot keeps its own factor of 0.5 when the source volume changes, so it rises to 0.5
        // and not to 1.
        source.volume = 1f;
        Assert.Equal(1f, backend.VolumeOf(main));
        Assert.Equal(0.5f, backend.VolumeOf(shot));

        // Muting takes the voices to volume 0 without ending them, which is why the source still
        // counts as playing.
        source.mute = true;
        Assert.Equal(0f, backend.VolumeOf(main));
        Assert.Equal(0f, backend.VolumeOf(shot));
        Assert.True(source.isPlaying);

        source.mute = false;
        // The shot's own factor has to outlast the mute; restoring the source volume alone would
        // give 1.
        Assert.Equal(0.5f, backend.VolumeOf(shot));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(7f, 1f)]
    public void Volume_is_clamped_to_zero_to_one(float set, float expected)
    {
        using var rt = new GameRuntime();
        AudioSource source = NewSource(rt);

        source.volume = set;

        Assert.Equal(expected, source.volume);
    }

    [Fact]
    public void A_pitch_change_counts_from_the_moment_it_is_made()
    {
        using var rt = new GameRuntime();
        AudioSource source = NewSource(rt);
        source.PlayOneShot(Clip(1f));
        rt.Step(0.25f);
        rt.Step(0.25f);

        source.pitch = 2f; // 0.5 s of clip left, at double speed: 0.25 s
        rt.Step(0.125f);
        // If the new pitch were applied to the whole clip, it would last 0.5 s in total and be
        // over by now.
        Assert.True(source.isPlaying);
        rt.Step(0.125f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_sound_started_between_frames_gets_the_whole_next_frame()
    {
        using var rt = new GameRuntime();
        // This frame moves the clock off zero before the sound exists. The sound must count from
        // its own start, so it lasts two further frames and loses none of its time to this one.
        rt.Step(0.25f);
        AudioSource source = NewSource(rt);

        source.PlayOneShot(Clip(0.5f));
        rt.Step(0.25f);

        Assert.True(source.isPlaying);
        rt.Step(0.25f);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// Each entry takes the source out of action in a different way; the text is shown when its
    /// case fails.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Silencers => new()
    {
        { "disabled", s => s.enabled = false },
        { "deactivated", s => s.gameObject.SetActive(false) },
        { "destroyed", s => SceneObject.Destroy(s.gameObject) },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_silenced_source_stops_its_sounds(string how, Action<AudioSource> silence)
    {
        using var rt = new GameRuntime();
        AudioSource source = NewSource(rt);
        source.PlayOneShot(Clip(1f));
        var backend = (HeadlessAudioBackend)rt.AudioBackend;
        // The voice number is read before the source is silenced, so the backend can be asked
        // about the sound independently of the source.
        long voice = backend.history[0].voice;

        silence(source);
        // A hundredth of a second is far less than the 1 s clip, so the sound cannot have run out
        // by itself.
        rt.Step(0.01f);

        Assert.False(backend.IsPlaying(voice), how);
        // In the destroyed case this reads a component whose object is gone, which must answer
        // false and not throw.
        Assert.False(source.isPlaying, how);
    }

    [Fact]
    public void A_disabled_source_plays_nothing_and_says_so()
    {
        using var rt = new GameRuntime();
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        AudioSource source = NewSource(rt);
        source.enabled = false;

        source.PlayOneShot(Clip(1f));

        Assert.False(source.isPlaying);
        // An empty history shows that the sound never reached the backend, as opposed to being
        // started and then stopped.
        Assert.Empty(((HeadlessAudioBackend)rt.AudioBackend).history);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_created()
    {
        using var rt = new GameRuntime();
        AudioClip clip = Clip(2f);
        AudioSource source = null!;
        rt.Build(() =>
        {
            source = new GameObject("music").AddComponent<AudioSource>();
            source.clip = clip;
            // The clip and this flag are set after AddComponent, so the source may act on them
            // only once the Build callback has finished.
            source.playOnAwake = true;
        });

        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Copies_of_a_template_share_the_clip_but_not_the_sounds()
    {
        using var rt = new GameRuntime();
        GameObject template = GameObject.CreateTemplate("enemy");
        AudioSource original = template.AddComponent<AudioSource>();
        original.clip = Clip(1f);
        original.volume = 0.4f;
        original.pitch = 1.2f;

        AudioSource copy = SceneObject.Instantiate(template).GetComponent<AudioSource>()!;
        copy.Play();

        Assert.Same(original.clip, copy.clip);
        Assert.Equal(0.4f, copy.volume);
        Assert.Equal(1.2f, copy.pitch);
        Assert.True(copy.isPlaying);
        // Playing the copy must not make the template's own source count as playing.
        Assert.False(original.isPlaying);
    }

    [Fact]
    public void Replacing_the_backend_silences_the_old_one()
    {
        using var rt = new GameRuntime();
        AudioSource source = NewSource(rt);
        source.PlayOneShot(Clip(1f));
        var old = (HeadlessAudioBackend)rt.AudioBackend;

        // The old backend is held in a local because its voice numbers mean something only to it,
        // and it must be asked after the swap.
        rt.AudioBackend = new HeadlessAudioBackend(() => 0);

        Assert.False(source.isPlaying);
        Assert.False(old.IsPlaying(old.history[0].voice));
    }

    [Fact]
    public void Past_its_voices_a_source_stops_its_oldest_one_shot_for_the_new_one()
    {
        using var rt = new GameRuntime();
        AudioSource source = NewSource(rt);
        var backend = (HeadlessAudioBackend)rt.AudioBackend;
        var voices = new List<long>();
        // No frame is stepped and the clips last 5 s, so a voice can stop here only by being
        // pushed out. With three shots over the limit, the first three must go.
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++)
        {
            source.PlayOneShot(Clip(5f, "hit " + i));
            // The newest history entry is the shot just started, so the list stays in starting
            // order.
            voices.Add(backend.history[^1].voice);
        }

        Assert.Equal(AudioSource.MaxOneShots, voices.Count(backend.IsPlaying));
        Assert.All(voices.Take(3), v => Assert.False(backend.IsPlaying(v)));
        Assert.True(backend.IsPlaying(voices[^1]));
        source.Stop();
        Assert.Equal(0, backend.voiceCount);
    }
}
