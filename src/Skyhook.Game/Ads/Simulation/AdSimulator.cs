namespace Skyhook.Game.Ads.Simulation;

/// <summary>
/// What the three simulated networks share: the profile, one seeded random stream (its own, so ads
/// never shift the game's draws), the presenter and a queue of answers due after a delay in real
/// time. <see cref="Tick"/> delivers them on the main frame loop, in the order they fall due.
/// </summary>
public sealed class AdSimulator
{
    private readonly List<(double Due, long Order, Action Call)> _pending = new();
    private readonly Func<float> _roll;
    private double _now;
    private long _order;

    public AdSimulator(AdSimulationProfile profile, IAdPresenter presenter, IReadOnlyList<HouseAd> creatives, Func<float> roll)
    {
        Profile = profile;
        Presenter = presenter;
        Creatives = creatives.Count > 0 ? creatives : [new HouseAd("Skyhook", "Swing across the city.", "Play", "Skyhook", Color.Blue, Color.White)];
        _roll = roll;
    }

    public AdSimulationProfile Profile { get; }

    public IAdPresenter Presenter { get; }

    public IReadOnlyList<HouseAd> Creatives { get; }

    /// <summary>Real seconds since the simulation started.</summary>
    public double Now => _now;

    /// <summary>Every load request the networks received: network, kind and when.</summary>
    public readonly List<(AdNetwork Network, AdKind Kind, double At)> Requests = new();

    public void Record(AdNetwork network, AdKind kind) => Requests.Add((network, kind, _now));

    /// <summary>Load requests of one network and kind so far.</summary>
    public int RequestCount(AdNetwork network, AdKind kind)
    {
        int n = 0;
        foreach (var r in Requests)
            if (r.Network == network && r.Kind == kind)
                n++;
        return n;
    }

    /// <summary>Answers not yet delivered.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>A draw in 0..1 from the ads' own stream.</summary>
    public float Roll() => _roll();

    /// <summary>True with the given share (0 never draws; 1 always passes without a draw).</summary>
    public bool Chance(float share) => share >= 1f || (share > 0f && Roll() < share);

    public void After(float seconds, Action call) => _pending.Add((_now + MathF.Max(0f, seconds), _order++, call));

    /// <summary>Advances the simulation's clock and delivers what has fallen due.</summary>
    public void Tick(float realSeconds)
    {
        _now += realSeconds;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < _pending.Count; i++)
                if (_pending[i].Due <= _now && (next < 0 || _pending[i].Due < _pending[next].Due
                    || _pending[i].Due == _pending[next].Due && _pending[i].Order < _pending[next].Order))
                    next = i;
            if (next < 0)
                return;
            var call = _pending[next].Call;
            _pending.RemoveAt(next);
            call();
        }
    }

    private int _creative;

    /// <summary>The next house ad, round the list.</summary>
    public HouseAd NextCreative() => Creatives[_creative++ % Creatives.Count];

    /// <summary>A moment at which a player who gives up closes a video of <paramref name="seconds"/>.</summary>
    public float EarlyClose(float seconds) => seconds * (0.2f + 0.6f * Roll());
}
