using System.Collections;
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// The face-matching level. A tap sends a face from the jar to the next free place of the six-place tray;
/// three alike merge and vanish and the faces behind them close up. An empty jar wins. A full tray with no
/// three alike ends in the time-up panel; more time bought there puts the last three faces back into the jar,
/// so the board that comes back can be played.
/// </summary>
public sealed class FaceMatchingGameController : LevelController
{
    public const float FlightSeconds = 0.2f, LandSeconds = 0.1f, SlideSeconds = 0.2f;
    public const float MergeWait = 0.05f, MergeSeconds = 0.1f;
    public const float WinPanelDelay = 0.9f, FullTrayPanelDelay = 0.7f;
    public const float ReturnSeconds = 0.4f;
    public const float FlightScale = 0.4812595f;
    /// <summary>Largest sideways speed, units a second, given to faces above a lifted one.</summary>
    public const float SettleNudge = 0.6f;
    public const int MatchCount = 3;
    public const string MergeEffectKey = "Face";

    public static FaceMatchingGameController? instance;

    public SpriteRenderer? background;
    public List<GameObject> allFace_lst = new();
    public List<Transform> grid_placing = new();
    public Transform? grid_parent;
    /// <summary>Where faces put back into the jar belong, and the size they have there.</summary>
    public Transform? pile_parent;
    public Vector3 pileScale = Vector3.One;
    /// <summary>Points above the jar's mouth where faces put back drop in from.</summary>
    public Vector2[] returnPoints = Array.Empty<Vector2>();

    public AudioSource? audioSource;
    public AudioClip? pickSfx, mergeSfx, returnSfx;

    public float baseAspectRatio = 1.7777778f;
    public float baseOrthographicSize = 5f;

    /// <summary>The tray in order: the faces there and those on their way to their reserved place.</summary>
    public List<Face> spawned_obj_list = new();
    /// <summary>The three alike being merged.</summary>
    public List<Face> _sortingList = new();
    /// <summary>Picks are refused (the tray is full).</summary>
    public bool isPause;

    private bool _checking, _checkAgain, _won, _full, _timeUpSeen;
    private int _screenW, _screenH;

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
    }

    protected internal override void OnDestroy() => SingleInstance.Release(ref instance, this);

    protected internal override void Start() => FitToScreen();

    protected internal override void Update()
    {
        // a window dragged to another shape keeps the jar's width in view and the wall filling it
        if (Screen.Width != _screenW || Screen.Height != _screenH) FitToScreen();
        WatchFullTray();
    }

    private void FitToScreen()
    {
        _screenW = Screen.Width;
        _screenH = Screen.Height;
        AdjustCameraSize();
        Init();
    }

    /// <summary>The portrait fit: the camera keeps the width of a 16:9 view of size 5 (never below 1.45 tall to wide).</summary>
    public void AdjustCameraSize()
    {
        if (Screen.Width <= 0) return;
        float aspect = (float)Screen.Height / Screen.Width;
        if (Camera.Main is { } cam) cam.OrthographicSize = MultiRezCamSetting.SizeFor(aspect, baseOrthographicSize, baseAspectRatio);
    }

    /// <summary>Stretches the 10.7 × 19 wall picture over the whole view.</summary>
    public void Init()
    {
        if (background is null || Camera.Main is not { } cam) return;
        var s = Camera.BackgroundFillScale(cam.OrthographicSize, Screen.Width, Screen.Height);
        background.transform.LocalScale = new Vector3(s.X, s.Y, 1f);
        var c = cam.Transform.Position;
        background.transform.Position = new Vector3(c.X, c.Y, background.transform.Position.Z);
    }

    // ---- picking ----

    /// <summary>A press on a face in the jar: it flies to the next free place, which is reserved for it at once.</summary>
    public void CatPlacing(Face face)
    {
        if (!LevelPlay.IsPlayable || isPause || face.state != FaceState.Pile) return;
        if (spawned_obj_list.Count >= grid_placing.Count)
        {
            // every place is taken or spoken for by a face still in the air
            LevelSound.Refuse();
            if (grid_parent is not null) LevelFeedback.Refused(grid_parent);
            return;
        }
        LightVibration();
        SoundFx(pickSfx);
        if (face.sprite is not null) face.sprite.SortingOrder += 2;
        face.Lift();
        Settle(face.transform.Position);
        face.state = FaceState.Flying;
        spawned_obj_list.Add(face);

        var t = face.transform;
        var from = t.Position;
        t.TweenScale(FlightScale, FlightSeconds).SetEase(Ease.InOutExpo);
        t.TweenRotate(0f, FlightSeconds).SetEase(Ease.InOutExpo);
        // aimed at its place as it is each frame: a merge ahead of it moves the place up while it flies
        face.Move(Tweens.Value(0f, 1f, FlightSeconds, k => t.Position = Vector3.Lerp(from, PlaceFor(face, from.Z), k))
            .SetEase(Ease.InOutExpo).SetLink(face.gameObject).OnComplete(() => Landed(face)));
    }

    /// <summary>
    /// The faces that leaned on a lifted one get a little sideways nudge, as a jar gives a shake: round faces
    /// otherwise wedge into an arch over the gap and hang there.
    /// </summary>
    private void Settle(Vector3 gap)
    {
        foreach (var go in allFace_lst)
        {
            var f = go.GetComponent<Face>();
            if (f is not { state: FaceState.Pile, body: { } body }) continue;
            var p = f.transform.Position;
            if (p.Y <= gap.Y || p.Y - gap.Y > 1.6f || MathF.Abs(p.X - gap.X) > 1.4f) continue;
            // towards the gap and down: the one nearest above it drops in, the rest follow
            body.Velocity += new Vector2(Math.Sign(gap.X - p.X) * SettleNudge * (1.4f - MathF.Abs(p.X - gap.X)), -SettleNudge);
        }
    }

    private Vector3 PlaceFor(Face face, float z)
    {
        int i = Math.Clamp(spawned_obj_list.IndexOf(face), 0, grid_placing.Count - 1);
        var p = grid_placing[i].Position;
        return new Vector3(p.X, p.Y, z);
    }

    private void Landed(Face face)
    {
        if (face.state != FaceState.Flying || grid_parent is null) return;
        int m = spawned_obj_list.IndexOf(face);
        if (m < 0) return;
        allFace_lst.Remove(face.gameObject);
        face.state = FaceState.Tray;
        var t = face.transform;
        t.SetParent(grid_parent, true);
        t.LocalScale = Vector3.Zero;
        t.Position = PlaceFor(face, t.Position.Z);
        t.TweenScale(grid_placing[m].LocalScale, LandSeconds).SetEase(Ease.OutCubic);
        RequestCheck();
    }

    // ---- the tray check ----

    /// <summary>One check runs at a time; a face landing during it makes it look again before it ends.</summary>
    private void RequestCheck()
    {
        if (_checking) { _checkAgain = true; return; }
        StartCoroutine(_CheckTheList());
    }

    private IEnumerator _CheckTheList()
    {
        _checking = true;
        do
        {
            _checkAgain = false;
            while (FindThreeAlike())
            {
                yield return new WaitForSeconds(MergeWait);
                SoundFx(mergeSfx);
                Vibration();
                for (int k = _sortingList.Count - 1; k >= 0; k--) Merge(_sortingList[k]);
                _sortingList.Clear();
            }
        } while (_checkAgain);
        _checking = false;

        if (LandedCount() >= grid_placing.Count)
        {
            isPause = true;
            LvlCheck(false);
        }
        if (allFace_lst.Count == 0)
        {
            isPause = false;
            LvlCheck(true);
        }
    }

    /// <summary>Fills <see cref="_sortingList"/> with the first three alike in tray order among the faces that have landed.</summary>
    private bool FindThreeAlike()
    {
        _sortingList.Clear();
        for (int p = 0; p < spawned_obj_list.Count; p++)
        {
            var first = spawned_obj_list[p];
            if (first.state != FaceState.Tray) continue;
            _sortingList.Clear();
            _sortingList.Add(first);
            for (int i = p + 1; i < spawned_obj_list.Count && _sortingList.Count < MatchCount; i++)
            {
                var f = spawned_obj_list[i];
                if (f.state == FaceState.Tray && f.index == first.index) _sortingList.Add(f);
            }
            if (_sortingList.Count == MatchCount) return true;
        }
        _sortingList.Clear();
        return false;
    }

    private int LandedCount()
    {
        int n = 0;
        foreach (var f in spawned_obj_list) if (f.state == FaceState.Tray) n++;
        return n;
    }

    private void Merge(Face face)
    {
        face.state = FaceState.Merged;
        spawned_obj_list.Remove(face);
        face.move?.Kill();
        var t = face.transform;
        if (ObjectsPooling.instance?.getTheObject(MergeEffectKey) is { } fx)
        {
            var p = t.Position;
            fx.Transform.Position = new Vector3(p.X, p.Y, fx.Transform.Position.Z);
        }
        t.TweenScale(0f, MergeSeconds).SetEase(Ease.InSine).OnComplete(() =>
        {
            face.gameObject.SetActive(false);
            ReshuffleTheGrid();
        });
    }

    /// <summary>Every face in the tray slides to the place of its own tray position.</summary>
    public void ReshuffleTheGrid()
    {
        for (int i = 0; i < spawned_obj_list.Count && i < grid_placing.Count; i++)
        {
            var f = spawned_obj_list[i];
            if (f.state != FaceState.Tray) continue;
            var target = PlaceFor(f, f.transform.Position.Z);
            if (Vector3.DistanceSquared(target, f.transform.Position) < 1e-8f) continue;
            f.Move(f.transform.TweenMove(target, SlideSeconds).SetEase(Ease.OutSine));
        }
    }

    // ---- the end ----

    public void LvlCheck(bool won)
    {
        if (won)
        {
            if (_won) return;
            _won = true;
            Win(WinPanelDelay);
            return;
        }
        if (_full) return;
        _full = true;
        _timeUpSeen = false;
        StartCoroutine(ReportFullTray());
    }

    private IEnumerator ReportFullTray()
    {
        yield return new WaitForSeconds(FullTrayPanelDelay);
        // not behind the settings or the ten-second panel: it comes when that one closes
        while (GameManager.Instance.isUIPanelOn && !LevelPlay.HasEnded) yield return null;
        if (_full && !LevelPlay.HasEnded) TimeUp();
    }

    /// <summary>After the full tray's time-up, more time bought brings play back: the last three faces return to the jar.</summary>
    private void WatchFullTray()
    {
        if (!_full) return;
        if (LevelPlay.HasEnded) _timeUpSeen = true;
        else if (_timeUpSeen && LevelPlay.IsPlayable) PutBackLastThree();
    }

    private void PutBackLastThree()
    {
        _full = false;
        _timeUpSeen = false;
        for (int k = 0; k < MatchCount && spawned_obj_list.Count > 0; k++)
        {
            var f = spawned_obj_list[^1];
            spawned_obj_list.RemoveAt(spawned_obj_list.Count - 1);
            ReturnToJar(f, k);
        }
        isPause = false;
        SoundFx(returnSfx);
        ReshuffleTheGrid();
    }

    private void ReturnToJar(Face face, int k)
    {
        face.state = FaceState.Returning;
        allFace_lst.Add(face.gameObject);
        var t = face.transform;
        t.SetParent(pile_parent, true);
        var drop = returnPoints.Length > 0 ? returnPoints[k % returnPoints.Length] : new Vector2(0, 3f);
        t.TweenScale(pileScale, ReturnSeconds).SetEase(Ease.OutBack);
        face.Move(t.TweenJump(new Vector3(drop, t.Position.Z), 1.2f, 1, ReturnSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            if (face.sprite is not null) face.sprite.SortingOrder -= 2;
            face.state = FaceState.Pile;
            face.Drop();
        }));
    }

    // ---- sound and haptics ----

    /// <summary>A clip once on the level's source, when sound is on and no panel covers the level.</summary>
    public void SoundFx(AudioClip? clip)
    {
        if (GameManager.Instance.isUIPanelOn) return;
        LevelSound.PlayOnce(audioSource, clip);
    }

    public void LightVibration() => MyVibrator.Plain();

    public void Vibration() => MyVibrator.Strong();

    /// <summary>The faces still to be taken from the jar (tests and the object dump).</summary>
    public int FacesLeft => allFace_lst.Count;
}
