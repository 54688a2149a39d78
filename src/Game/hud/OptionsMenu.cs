using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Engine.UI;
using Tavo.Game.Audio;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The options page: three volume sliders that change the mixer while dragged and are saved when the
/// page closes. The game manager applies and stores them; a level started without one still hears
/// the sliders through the game's mixer, but nothing is saved. The sliders' value changes are bound
/// to <see cref="UpdateVolumes"/> where the page is built.
/// </summary>
public class OptionsMenu : Behaviour
{
    /// <summary>The page; shown and hidden with it.</summary>
    public Canvas? canvas;

    public Slider? masterSlider;

    public Slider? sfxSlider;

    public Slider? musicSlider;

    public bool isShown => canvas != null ? canvas.enabled : m_Shown;

    [RuntimeState]
    private bool m_Shown;

    /// <summary>Bound to the sliders' value changes: the mixer follows at once, nothing is saved.</summary>
    public void UpdateVolumes()
    {
        GetSliderVolumes(out var master, out var sfx, out var music);
        Apply(master, sfx, music, false);
    }

    /// <summary>The three slider values; a missing slider counts as full volume.</summary>
    public void GetSliderVolumes(out float master, out float sfx, out float music)
    {
        master = masterSlider != null ? masterSlider.value : 1f;
        sfx = sfxSlider != null ? sfxSlider.value : 1f;
        music = musicSlider != null ? musicSlider.value : 1f;
    }

    public virtual void Show()
    {
        var progress = GameProgress.current;
        float master, sfx, music;
        if (progress != null)
        {
            progress.GetVolumes(out master, out sfx, out music);
        }
        else
        {
            master = VolumeScale.FromDecibels(GameMixer.instance.master.volumeDecibels);
            sfx = VolumeScale.FromDecibels(GameMixer.sfx.volumeDecibels);
            music = VolumeScale.FromDecibels(GameMixer.music.volumeDecibels);
        }
        // Without notice: showing the page must not count as the player moving a slider.
        masterSlider?.SetValueWithoutNotify(master);
        sfxSlider?.SetValueWithoutNotify(sfx);
        musicSlider?.SetValueWithoutNotify(music);
        SetShown(true);
    }

    public virtual void Hide()
    {
        GetSliderVolumes(out var master, out var sfx, out var music);
        Apply(master, sfx, music, true);
        SetShown(false);
    }

    private static void Apply(float master, float sfx, float music, bool save)
    {
        var progress = GameProgress.current;
        if (progress != null)
        {
            progress.SetVolumes(master, sfx, music, save);
            return;
        }
        GameMixer.instance.SetFloat(AudioMixer.masterVolumeParameter, VolumeScale.ToDecibels(master));
        GameMixer.instance.SetFloat(AudioMixer.sfxVolumeParameter, VolumeScale.ToDecibels(sfx));
        GameMixer.instance.SetFloat(AudioMixer.musicVolumeParameter, VolumeScale.ToDecibels(music));
    }

    private void SetShown(bool shown)
    {
        m_Shown = shown;
        if (canvas != null)
        {
            canvas.enabled = shown;
        }
    }
}
