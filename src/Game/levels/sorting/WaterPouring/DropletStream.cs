using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// The water seen falling: a pool of droplet sprites made once and recycled. While a stream is on, a droplet
/// leaves its start point every <see cref="dropletSpawnInterval"/> seconds and falls to where the stream is
/// aimed; it is switched off when it lands. The amounts are moved by the pouring controller, not by these.
/// </summary>
public sealed class DropletStream : Component
{
    public const string ExhaustedMessage = "Droplet pool exhausted! Increase pool size if necessary.";

    public GameObject? waterDropletPrefab;
    public int TotalWaterPrefab = 100;
    public float dropletSpawnInterval = 0.1f;
    public float dropMoveDuration = 0.5f;

    /// <summary>Run-time: the stream is on.</summary>
    public bool isCreatingDroplets;

    public readonly List<GameObject> dropletPool = new();
    public readonly List<GameObject> activeDroplets = new();

    /// <summary>The unbroken ribbon of water from the mouth to the surface it falls into, while the stream is on.</summary>
    public LineRenderer? ribbon;

    /// <summary>The little splashes where the stream meets the water, while it flows.</summary>
    public ParticleSystem? splash;

    private Transform? _from, _surface;
    private Func<Vector3?>? _aim;
    private float _untilNext;
    private readonly List<GameObject> _flush = new();

    protected internal override void Awake() => InitializePool(TotalWaterPrefab);

    public void InitializePool(int poolSize)
    {
        if (waterDropletPrefab is null) return;
        for (int i = 0; i < poolSize; i++)
        {
            var d = Instantiate(waterDropletPrefab, transform);
            d.Name = "WaterDroplet";
            d.SetActive(false);
            dropletPool.Add(d);
        }
    }

    /// <summary>Droplets now on their way.</summary>
    public int InFlight
    {
        get
        {
            int n = 0;
            foreach (var d in dropletPool) if (Alive(d) && d.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>
    /// Starts a stream from <paramref name="from"/> to wherever <paramref name="aim"/> points at the moment
    /// each droplet leaves (null: nowhere to fall, the droplet is not shown). One droplet leaves at once.
    /// </summary>
    public void StartStream(Transform from, Func<Vector3?> aim, Transform? surface = null)
    {
        _from = from;
        _aim = aim;
        _surface = surface;
        isCreatingDroplets = true;
        _untilNext = dropletSpawnInterval;
        SpawnOne();
    }

    /// <summary>Sends one droplet now; <paramref name="onLanded"/> runs when it arrives. False when none could leave.</summary>
    public bool SendOne(Transform from, Vector3 to, Action? onLanded = null)
    {
        var d = GetPooledDroplet();
        if (d is null) return false;
        d.Transform.Position = from.Position with { Z = 0 };
        Fly(d, to, dropMoveDuration, onLanded);
        return true;
    }

    protected internal override void LateUpdate()
    {
        bool on = isCreatingDroplets && _from is not null && _surface is not null && Alive(_from.GameObject);
        if (splash is not null && splash.IsEmitting != on)
        {
            if (on) splash.Play();
            else splash.Stop();
        }
        if (!on) { if (ribbon is not null) ribbon.Enabled = false; return; }
        var a = _from!.Position;
        var b = _surface!.Position;
        if (splash is not null) splash.Transform.Position = b with { Z = 0 };
        if (ribbon is null) return;
        ribbon.Enabled = true;
        // the water leaves the mouth sideways a little and falls straight into the glass
        ribbon.SetPosition(0, a);
        ribbon.SetPosition(1, new Vector3(a.X + (b.X - a.X) * 0.8f, a.Y + (b.Y - a.Y) * 0.35f, 0));
        ribbon.SetPosition(2, b);
    }

    protected internal override void Update()
    {
        if (!isCreatingDroplets) return;
        _untilNext -= Time.DeltaTime;
        while (_untilNext <= 0f && isCreatingDroplets)
        {
            _untilNext += MathF.Max(0.01f, dropletSpawnInterval);
            SpawnOne();
        }
    }

    private void SpawnOne()
    {
        if (_from is null || !Alive(_from.GameObject)) return;
        var d = GetPooledDroplet();
        if (d is null) return;
        d.Transform.Position = _from.Position with { Z = 0 };
        activeDroplets.Add(d);
        var to = _aim?.Invoke();
        if (to is null) { DeactivateDroplet(d); return; }
        Fly(d, to.Value, dropMoveDuration, null);
    }

    /// <summary>
    /// Stops the stream; every droplet already falling is sent on to where the stream is aimed now and
    /// switched off when it lands (straight away when there is nowhere to aim).
    /// </summary>
    public void StopStream(float flight)
    {
        isCreatingDroplets = false;
        var to = _aim?.Invoke();
        _flush.Clear();
        _flush.AddRange(activeDroplets);
        foreach (var d in _flush)
        {
            if (!Alive(d)) continue;
            d.Transform.KillTweens();
            if (to is null) DeactivateDroplet(d);
            else Fly(d, to.Value, flight, null);
        }
        _flush.Clear();
    }

    /// <summary>The first droplet of the pool that is off, switched on; null (and a warning) when all are in use.</summary>
    public GameObject? GetPooledDroplet()
    {
        foreach (var d in dropletPool)
        {
            if (!Alive(d) || d.ActiveSelf) continue;
            d.SetActive(true);
            return d;
        }
        Log.Warning(ExhaustedMessage);
        return null;
    }

    public void DeactivateDroplet(GameObject droplet)
    {
        if (!Alive(droplet) || !droplet.ActiveSelf) return;
        activeDroplets.Remove(droplet);
        droplet.SetActive(false);
    }

    /// <summary>Switches off any droplet that is on but no longer falling (a stray); those still in the air land first.</summary>
    public void DeactivateLanded()
    {
        foreach (var d in dropletPool)
            if (Alive(d) && d.ActiveSelf && !Tweens.IsTweening(d.Transform)) DeactivateDroplet(d);
    }

    /// <summary>Frees the pool once the puzzle is over and nothing is falling any more.</summary>
    public void DestroyAllWaterDropObject()
    {
        isCreatingDroplets = false;
        foreach (var d in dropletPool) if (Alive(d)) Destroy(d);
        dropletPool.Clear();
        activeDroplets.Clear();
    }

    private void Fly(GameObject d, Vector3 to, float seconds, Action? onLanded)
    {
        // droplets gather speed as they fall, and point the way they go
        var from = d.Transform.Position;
        var dir = new Vector2(to.X - from.X, to.Y - from.Y);
        if (dir.LengthSquared() > 1e-6f) d.Transform.Rotation = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI + 90f;
        var droplet = d.GetComponent<FallingDroplet>() ?? d.AddComponent<FallingDroplet>();
        droplet.stream = this;
        droplet.onLanded = onLanded;
        d.Transform.TweenMove(to with { Z = 0 }, seconds).SetEase(Ease.InQuad).OnComplete(droplet.Landed);
    }
}

/// <summary>One droplet of a stream; it knows what to do when it lands, so a flight needs no new callback.</summary>
public sealed class FallingDroplet : Component
{
    public DropletStream? stream;
    public Action? onLanded;
    private Action? _landed;

    public Action Landed => _landed ??= Land;

    private void Land()
    {
        stream?.DeactivateDroplet(gameObject);
        var then = onLanded;
        onLanded = null;
        then?.Invoke();
    }
}
