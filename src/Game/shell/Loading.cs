using System.Collections;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The loading overlay every scene change runs through: fills its bar over <see cref="delay"/> seconds, then
/// loads <see cref="sceneName"/> asynchronously. A second switch while it shows only replaces the target.
/// </summary>
public sealed class Loading : Component
{
    public string sceneName = "";
    public Image? FillerImg;
    public int delay = 1;
    public float rawRAM;
    public float roundedRAM;
    private bool _started;

    protected internal override void OnEnable()
    {
        if (_started) return;
        _started = true;
        LevelMusic.FadeForSceneChange(delay * 0.8f);
        Log.DiagnosticsEnabled = false;
        Application.TargetFrameRate = IsHighEndDevice() ? 120 : 60;
        Invoke(nameof(CheckRAM), 2f);
        if (FillerImg is null) { ChangeSwitch(); return; }
        float from = FillerImg.FillAmount;
        Tweens.To(FillerImg, () => FillerImg.FillAmount, v => FillerImg.FillAmount = v, 1f, delay)
            .SetEase(Ease.Linear)
            .OnComplete(ChangeSwitch);
    }

    /// <summary>Starts the load at once, without the fill animation.</summary>
    public void ChangeSwitch() => StartCoroutine(LoadAsync());

    private IEnumerator LoadAsync()
    {
        var op = SceneManager.LoadSceneAsync(sceneName);
        while (!op.IsDone) yield return null;
    }

    public static bool IsHighEndDevice()
        => DeviceInfo.SystemMemoryMB >= 4000 && DeviceInfo.ProcessorCount >= 4 && DeviceInfo.GraphicsMemoryMB >= 2000;

    public void CheckRAM()
    {
        rawRAM = DeviceInfo.SystemMemoryMB * (1f / 1024f);
        roundedRAM = RoundToHalf(rawRAM);
        if (ShellServices.Analytics is { HasEventReporter: true } a)
        {
            string r = roundedRAM.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + "Gb";
            string raw = rawRAM.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + "Gb";
            ShellServices.Safe(() => a.Event("Device RAM", r, raw), "device memory report");
        }
    }

    /// <summary>Rounds to the nearest half, exact quarters to the even neighbour (2.25 gives 2.0, 2.75 gives 3.0).</summary>
    public static float RoundToHalf(float gb) => MathF.Round(gb * 2f, MidpointRounding.ToEven) * 0.5f;
}
