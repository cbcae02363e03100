/*
 * Checks how the two volume sliders and the audio manager's five channels follow each other.
 * Sliders builds the controller with both sliders assigned before its first step; that step copies
 * the volumes into the sliders, and later slider changes go back to the channels.
 */
namespace Spireguard.Logic.Tests.Sound;

using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

public class VolumeControllerTests
{
    private static (VolumeController volume, Slider music, Slider effects) Sliders(Arena arena) => arena.Build(() =>
    {
        var root = new GameObject("Volume");
        VolumeController controller = root.AddComponent<VolumeController>();
        controller.musicSlider = root.CreateChild("Music").AddComponent<Slider>();
        controller.effectsSlider = root.CreateChild("Effects").AddComponent<Slider>();
        return (controller, controller.musicSlider, controller.effectsSlider);
    });

    [Fact]
    public void The_sliders_start_at_the_volumes_without_writing_them_back_and_then_drive_them()
    {
        using var arena = new Arena();
        AudioManager sounds = arena.Sounds(volume: 0.8f);
        sounds.SetMusicVolume(0.3f);
        sounds.UISource!.volume = 0.2f;
        (_, Slider music, Slider effects) = Sliders(arena);
        // The sliders take their start values in this step, so the volumes have to be set before
        // it.
        arena.Step();

        Assert.Equal(0.3f, music.value, 6);
        // The effects slider shows the mean of the four channels other than music: (0.2 + 0.8 +
        // 0.8 + 0.8) / 4 = 0.65.
        Assert.Equal(0.65f, effects.value, 6);
        // showing the average did not flatten the channels
        Assert.Equal(0.2f, sounds.UISource.volume);

        music.value = 0.9f;
        effects.value = 0.5f;
        Assert.Equal(0.9f, sounds.GetMusicVolume());
        // Music comes first in All. The other four channels take the effects value together, which
        // ends the interface channel's separate 0.2.
        Assert.Equal([0.9f, 0.5f, 0.5f, 0.5f, 0.5f], sounds.All().Select(s => s.volume));
    }

    [Fact]
    public void Without_an_audio_manager_the_sliders_move_freely()
    {
        using var arena = new Arena();
        (_, Slider music, Slider effects) = Sliders(arena);
        arena.Step();
        music.value = 0.4f;
        effects.value = 0.6f;
        Assert.Equal(0.4f, music.value);
        Assert.Empty(arena.log.AtLeast(LogLevel.Warning));
    }
}
