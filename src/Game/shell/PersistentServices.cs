using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The objects that live for the whole run: the level-list holder, the sound manager and the haptic view.
/// The first scene creates them; a scene entered directly creates them on the way in.
/// </summary>
public static class PersistentServices
{
    public static void Ensure()
    {
        GameStart.InstallServices();
        LevelSelectionController.Ensure();
        SoundManager.Ensure();
        if (GameObject.FindObjectOfType<HapticShakeView>() is null)
        {
            var go = new GameObject("HapticView");
            go.AddComponent<HapticShakeView>();
            EngineObject.DontDestroyOnLoad(go);
        }
    }
}
