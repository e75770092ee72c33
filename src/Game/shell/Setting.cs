/*
 * Flips the sound, music and vibration flags kept by GameManager and repaints each switch from its
 * flag, so the panel stores no setting itself. ShellPanels.BuildSettingPanel fills the image and
 * sprite fields after adding the component; Start then paints the saved state. Music also starts
 * or stops the sources that are alive at that moment.
 */
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>The settings panel: sound, music and vibration toggles and the privacy-policy button.</summary>
public sealed class Setting : Component
{
    public Image? musicBtn, soundBtn, vibBtn;
    public Sprite[] musicSp = Array.Empty<Sprite>(), soundSp = Array.Empty<Sprite>(), vibSp = Array.Empty<Sprite>();

    private static GameManager GM => GameManager.Instance;

    protected internal override void Start() => Refresh();

    private void Refresh()
    {
        Show(musicBtn, musicSp, GM.isMusic);
        Show(soundBtn, soundSp, GM.isSound);
        Show(vibBtn, vibSp, GM.isVibrate);
    }

    private static void Show(Image? img, Sprite[] pair, bool on)
    {
        // Index 0 is the on picture and 1 the off one; a missing image or a shorter pair leaves
        // the switch as drawn.
        if (img is null || pair.Length < 2) return;
        img.Sprite = pair[on ? 0 : 1];
    }

    public void Sound()
    {
        GM.isSound = !GM.isSound;
        Show(soundBtn, soundSp, GM.isSound);
        ShellSounds.Toggle(GM.isSound);
    }

    public void Vibrate()
    {
        GM.isVibrate = !GM.isVibrate;
        Show(vibBtn, vibSp, GM.isVibrate);
        ShellSounds.Toggle(GM.isVibrate);
    }

    public void Music()
    {
        GM.isMusic = !GM.isMusic;
        bool on = GM.isMusic;
        Show(musicBtn, musicSp, on);
        ShellSounds.Toggle(on);
        if (UIManager.instance?.BgMusic is { } level) Toggle(level, on);
        if (MusicHolders.Selection is { } sel) Toggle(sel, on);
    }

    private static void Toggle(AudioSource music, bool on)
    {
        // Acts only when the source disagrees with the flag, so a track already playing is not
        // restarted.
        if (on && !music.IsPlaying) music.Play();
        else if (!on && music.IsPlaying) music.Stop();
    }

    protected internal override void OnDisable()
    {
        // Runs however the panel is hidden, so the shared flag cannot stay set after it.
        if (GM.isUIPanelOn) GM.isUIPanelOn = false;
    }

    public void PrivacyPolicyBtn() => Application.OpenUrl(ShellServices.PrivacyPolicyUrl);
}
