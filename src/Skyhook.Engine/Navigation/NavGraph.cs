using System.Numerics;

namespace Skyhook.Engine.Navigation;

/// <summary>
/// The live mesh that queries run on: the built triangles ("base cells", ids 0..N-1) with the
/// footprints of carving obstacles cut out. A carved triangle is replaced by the triangles of
/// what is left of it ("pieces", ids N and up); the links of pieces and of their neighbours are
/// recomputed, everything else uses the built links unchanged.
/// </summary>
internal sealed partial class NavGraph
{
    private readonly NavMeshData _data;
    private readonly int _baseCount;

    // Per base triangle: first piece (cell id) and piece count while carved, -1 otherwise.
    private readonly int[] _pieceStart;
    private readonly int[] _pieceCount;
    // Per base triangle: override link range while its links differ from the built ones, -1 otherwise.
    private readonly int[] _overrideStart;
    private readonly int[] _overrideCount;
    // Hash of the footprints cutting each base triangle (0 when none): tells which triangles changed.
    private readonly int[] _carveSignature;
    private readonly int[] _changedVersion;

    private readonly List<Vector3> _pieceVertices = new();
    private readonly List<int> _pieceBase = new();
    private readonly List<int> _pieceLinkStart = new();
    private readonly List<int> _pieceLinkCount = new();
    private readonly List<NavLink> _overrideLinks = new();
    private readonly List<int> _overridden = new();
    private readonly List<int> _carved = new();

    public NavGraph(NavMeshData data)
    {
        _data = data;
        _baseCount = data.TriangleCount;
        _pieceStart = new int[_baseCount];
        _pieceCount = new int[_baseCount];
        _overrideStart = new int[_baseCount];
        _overrideCount = new int[_baseCount];
        _carveSignature = new int[_baseCount];
        _changedVersion = new int[_baseCount];
        Array.Fill(_pieceStart, -1);
        Array.Fill(_overrideStart, -1);
    }

    public NavMeshData Data => _data;

    public int BaseCount => _baseCount;

    /// <summary>Base cells plus pieces; ids of pieces are only valid for one <see cref="Version"/>.</summary>
    public int CellCount => _baseCount + _pieceBase.Count;

    /// <summary>Grows by one each time carving changes the live mesh.</summary>
    public int Version { get; private set; }

    public int BaseOf(int cell) => cell < _baseCount ? cell : _pieceBase[cell - _baseCount];

    public byte Area(int cell) => _data.AreaArray[BaseOf(cell)];

    public bool IsCarved(int baseTriangle) => _pieceStart[baseTriangle] >= 0;

    /// <summary>The version at which carving last changed this base triangle (0 if never).</summary>
    public int ChangedVersion(int baseTriangle) => _changedVersion[baseTriangle];

    /// <summary>The live cells of a base triangle: itself, its pieces, or none when fully covered.</summary>
    public (int First, int Count) LiveCells(int baseTriangle) =>
        _pieceStart[baseTriangle] < 0 ? (baseTriangle, 1) : (_pieceStart[baseTriangle], _pieceCount[baseTriangle]);

    public bool IsLive(int cell) => cell >= _baseCount ? cell < CellCount : _pieceStart[cell] < 0;

    public void GetTriangle(int cell, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        if (cell < _baseCount)
        {
            _data.GetTriangle(cell, out a, out b, out c);
            return;
        }
        int k = 3 * (cell - _baseCount);
        a = _pieceVertices[k];
        b = _pieceVertices[k + 1];
        c = _pieceVertices[k + 2];
    }

    public Vector3 Centre(int cell)
    {
        GetTriangle(cell, out var a, out var b, out var c);
        return (a + b + c) / 3f;
    }

    public ReadOnlySpan<NavLink> Links(int cell)
    {
        if (cell < _baseCount)
        {
            int s = _overrideStart[cell];
            return s < 0 ? _data.Links(cell) : System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_overrideLinks).Slice(s, _overrideCount[cell]);
        }
        int p = cell - _baseCount;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_overrideLinks).Slice(_pieceLinkStart[p], _pieceLinkCount[p]);
    }
}
