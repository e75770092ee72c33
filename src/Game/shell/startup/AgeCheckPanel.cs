using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The age gate of the first scene: shown until the player accepts it once; <see cref="gb"/> are the objects
/// held back until then.
/// </summary>
public sealed class AgeCheckPanel : Component
{
    public GameObject[] gb = Array.Empty<GameObject>();

    protected internal override void Start()
    {
        if (PlayerPrefs.GetInt(PrefKeys.AgePanel, 0) == 1)
        {
            Release();
            // every later start opens the level grid at its top
            PlayerPrefs.SetFloat(PrefKeys.ScrollValue, 0f);
            return;
        }
        if (ShellServices.Analytics is { HasEventReporter: true } a)
            ShellServices.Safe(() => a.Event("AgePanel"), "age panel report");
    }

    /// <summary>The accept button.</summary>
    public void accept()
    {
        if (!gameObject.ActiveSelf) return; // a second tap while the panel goes away
        if (ShellServices.Analytics is { HasEventReporter: true } a)
            ShellServices.Safe(() => a.Event("AgePanel", "Accepted"), "age panel report");
        PlayerPrefs.SetInt(PrefKeys.AgePanel, 1);
        Release();
    }

    /// <summary>The privacy-policy button.</summary>
    public void pp() => Application.OpenUrl(ShellServices.PrivacyPolicyUrl);

    private void Release()
    {
        foreach (var go in gb) go?.SetActive(true);
        gameObject.SetActive(false);
    }
}
