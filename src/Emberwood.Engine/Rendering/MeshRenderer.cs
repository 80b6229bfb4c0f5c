using Emberwood.Engine.Mathematics;
using System.Numerics;
using Emberwood.Engine.Core;

namespace Emberwood.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while it is enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Mesh? _mesh;
    private Material? _material;
    // Where it is registered and what it cached are its own: a copy of a live renderer starts
    // outside every batch and works its matrix out for its own transform.
    [NonSerialized] private RenderWorld? _world;
    [NonSerialized] private Matrix4x4 _matrix;
    [NonSerialized] private Bounds _worldBounds;
    [NonSerialized] private int _transformVersion = -1;
    [NonSerialized] private int _meshVersion = -1;

    private bool _isStatic;

    [NonSerialized] internal RenderBatch? Batch;
    [NonSerialized] internal StaticCell? Cell;
    [NonSerialized] internal int BatchIndex = -1;
    // Its place in its batch's grid: the square, its slot there, its slot in the queue of moved
    // renderers, and the layer it was filed under.
    [NonSerialized] internal int GridCell = -1;
    [NonSerialized] internal int CellSlot = -1;
    [NonSerialized] internal int MovedIndex = -1;
    [NonSerialized] internal int GridLayer;
    [NonSerialized] private Action? _onMoved;
    private float _maxDrawDistance;

    public Mesh? mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            Leave();
            _mesh = value;
            _meshVersion = -1;
            Join();
        }
    }

    public Material? material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            Leave();
            _material = value;
            Join();
        }
    }

    /// <summary>Same as <see cref="material"/>: materials are always shared here.</summary>
    public Material? sharedMaterial
    {
        get => material;
        set => material = value;
    }

    /// <summary>
    /// Farthest distance from the camera at which this is drawn; 0 lets the renderer choose from
    /// the object's size (small things stop being drawn long before trees do).
    /// </summary>
    public float maxDrawDistance
    {
        get => _maxDrawDistance;
        set
        {
            if (_maxDrawDistance == value) return;
            _maxDrawDistance = value;
            Batch?.Moved(this);
        }
    }

    /// <summary>
    /// A static renderer never moves: the renderer merges it with its static neighbours into one
    /// mesh, which draws a forest in few calls. Moving one has no effect until it is re-enabled.
    /// </summary>
    public bool isStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            Leave();
            _isStatic = value;
            Join();
        }
    }

    public bool isRegistered => Batch is not null || Cell is not null;

    /// <summary>The object's world matrix, refreshed only when its transform or mesh changed.</summary>
    public ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return ref _matrix;
        }
    }

    public Bounds worldBounds
    {
        get
        {
            Refresh();
            return _worldBounds;
        }
    }

    private void Refresh()
    {
        var t = transform;
        var v = t.version;
        var mv = _mesh?.version ?? 0;
        if (v == _transformVersion && mv == _meshVersion) return;
        _matrix = t.localToWorldMatrix;
        _worldBounds = (_mesh?.bounds ?? default).Transformed(_matrix);
        _transformVersion = t.version;
        _meshVersion = mv;
    }

    protected internal override void OnEnable()
    {
        _world = RenderWorld.Of(host);
        // Moves and layer changes re-file it in its batch's grid, on the next query.
        _onMoved ??= () => Batch?.Moved(this);
        transform.PoseChanged += _onMoved;
        gameObject.LayerChanged += _onMoved;
        Join();
    }

    protected internal override void OnDisable()
    {
        if (_onMoved is not null)
        {
            transform.PoseChanged -= _onMoved;
            gameObject.LayerChanged -= _onMoved;
        }
        Leave();
        _world = null;
    }

    private void Join()
    {
        if (_world is not null && _mesh is not null && _material is not null) _world.Add(this);
    }

    private void Leave() => _world?.Remove(this);
}
