using Skyhook.Engine.Animation;
using Skyhook.Engine.Navigation;
using Skyhook.Engine.Physics;

namespace Skyhook.Game.AI;

/// <summary>
/// The people and vehicles the population has cleared and keeps, switched off, one stock per
/// template, so that the next spawn of a template takes one of them rather than building anew.
/// Building a person or a car is most of what a city street allocates; taking one back allocates
/// nothing: its body keeps its place in the physics world while it is off.
/// </summary>
public sealed class PopulationPool
{
    private readonly Dictionary<Prefab, Stack<DestroyGameObject>> _kept = new();

    /// <summary>Members kept for <paramref name="template"/> now.</summary>
    public int Count(Prefab template) => _kept.TryGetValue(template, out var stock) ? stock.Count : 0;

    /// <summary>Members kept, all templates together.</summary>
    public int Total
    {
        get
        {
            int n = 0;
            foreach (var stock in _kept.Values)
                n += stock.Count;
            return n;
        }
    }

    /// <summary>
    /// Triangles of the navigation mesh a walker of the stock has room for at once: a walk across
    /// the city passes through a few hundred.
    /// </summary>
    public const int PathCells = 1024;

    /// <summary>
    /// Members of one template to keep so that a spawn finds its stock empty at most once in
    /// <c>1 / miss</c> spawns: with <paramref name="cap"/> members alive at once, each drawn from
    /// this template with chance <paramref name="weight"/>, the others alive hold as many of it as
    /// <c>cap − 1</c> such draws give; the stock must cover all but the rarest of those counts.
    /// </summary>
    public static int StockFor(int cap, double weight, double miss)
    {
        if (cap <= 0 || weight <= 0d)
            return 0;
        if (weight >= 1d)
            return cap;
        // Walks the binomial's terms up from 0 and stops where what is left falls to the miss.
        int draws = cap - 1;
        double term = System.Math.Pow(1d - weight, draws);
        double below = 0d;
        for (int s = 0; s < draws; s++)
        {
            below += term;
            if (1d - below <= miss)
                return System.Math.Max(1, s + 1);
            term *= (double)(draws - s) / (s + 1) * weight / (1d - weight);
        }
        return cap;
    }

    /// <summary>Where members built into the stock wake for a moment: far below the streets, touching nothing.</summary>
    public static readonly Vector3 BuildPoint = new(0f, -1000f, 0f);

    /// <summary>
    /// Builds <paramref name="count"/> members of <paramref name="template"/> into its stock. Each
    /// wakes where it is built (what it allocates at waking is spent now, while the city loads) and
    /// is switched off at once, before it starts: it starts, as a new one, when it is first taken.
    /// </summary>
    public void Prewarm(Prefab template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        var stock = StockOf(template, count);
        for (int i = 0; i < count; i++)
        {
            var go = EngineObject.Instantiate(template, BuildPoint, Quaternion.Identity);
            // A body maps its bones on first use, and a walker grows its path on its first long walks:
            // done now, both are only refilled when it comes on. The parts that wake after the first
            // look at the bones add objects below the body (the shadow's disc, the blows' source), so
            // the map is made again once all are awake: coming on, it then finds as many as it holds.
            if (go.GetComponent<Animator>() is { } animator)
            {
                animator.Rebind();
                _ = animator.BoneCount;
            }
            go.GetComponentInChildren<NavMeshAgent>(includeInactive: true)?.ReservePath(PathCells);
            // Its body keeps its place in the physics world while it is off.
            if (go.GetComponent<Rigidbody>() is { } body)
                body.KeepsPlaceWhileOff = true;
            go.SetActive(false);
            if (go.GetComponent<DestroyGameObject>() is not { } member)
            {
                EngineObject.Destroy(go);
                continue;
            }
            member.Keep(template);
            stock.Push(member);
        }
    }

    /// <summary>Keeps <paramref name="member"/> (already switched off) for the next spawn of its template.</summary>
    public void Put(DestroyGameObject member)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (member.template is not { } template)
            return;
        StockOf(template, 1).Push(member);
    }

    /// <summary>A kept member of <paramref name="template"/>, still switched off; null when none is left.</summary>
    public DestroyGameObject? Take(Prefab template)
    {
        if (!_kept.TryGetValue(template, out var stock))
            return null;
        // A scene change may have removed kept members with their scene.
        while (stock.Count > 0)
        {
            var member = stock.Pop();
            if (Exists(member) && !member.GameObject.IsPendingDestroy)
                return member;
        }
        return null;
    }

    private Stack<DestroyGameObject> StockOf(Prefab template, int room)
    {
        if (!_kept.TryGetValue(template, out var stock))
        {
            stock = new Stack<DestroyGameObject>(System.Math.Max(4, room));
            _kept.Add(template, stock);
        }
        return stock;
    }

    private static bool Exists(EngineObject o) => EngineObject.Exists(o);
}
