using System.Collections;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Holder of the haptic kinds that levels request.</summary>
public static class VibrationType
{
    public enum vibType { rigid = 0, success = 1, selection = 2, failure = 3, warning = 4 }
}

/// <summary>Typed haptic pulses, optionally repeated until stopped.</summary>
public sealed class MyVibrator : Component
{
    public static MyVibrator? instance;

    public VibrationType.vibType curVibType;
    public float gapTime = 0.08f;
    public bool isVibContinued;

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Vibrate(VibrationType.vibType type, bool isLoop)
    {
        if (!GameManager.Instance.isVibrate) return;
        curVibType = type;
        isVibContinued = isLoop;
        StartCoroutine(PulseRoutine());
    }

    public void StopVibration() => isVibContinued = false;

    /// <summary>The message a level logs when it asks for a pulse and the scene has no vibrator.</summary>
    public const string MissingMessage = "Kindly MyVibrator ko kisi Object py add kar dyn";

    /// <summary>
    /// A level's request for one pulse of a kind (the selection tick of a pick-up, by default); false, with
    /// the error logged when <paramref name="logWhenMissing"/>, when the scene has no vibrator.
    /// </summary>
    public static bool Request(VibrationType.vibType type = VibrationType.vibType.selection, bool logWhenMissing = true)
    {
        if (instance is { } v && Alive(v)) { v.Vibrate(type, false); return true; }
        if (logWhenMissing) Log.Error(MissingMessage);
        return false;
    }

    /// <summary>The plain short vibration, when the vibration setting is on.</summary>
    public static void Plain()
    {
        if (GameManager.Instance.isVibrate) Haptics.Vibrate();
    }

    /// <summary>The strong vibration, when the vibration setting is on.</summary>
    public static void Strong()
    {
        if (GameManager.Instance.isVibrate) Haptics.VibrateStrong();
    }

    private IEnumerator PulseRoutine()
    {
        yield return new WaitForSeconds(gapTime);
        if (PlayerPrefs.GetInt(PrefKeys.Vibrations, 0) != 0) yield break;
        Haptics.Pulse(Map(curVibType));
        if (isVibContinued) StartCoroutine(PulseRoutine());
    }

    internal static HapticKind Map(VibrationType.vibType t) => t switch
    {
        VibrationType.vibType.rigid => HapticKind.SoftImpact,
        VibrationType.vibType.success => HapticKind.Success,
        VibrationType.vibType.selection => HapticKind.Selection,
        VibrationType.vibType.failure => HapticKind.Failure,
        _ => HapticKind.Warning,
    };
}
