using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.items;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.player;

/// <summary>
/// Places buildable items. While one is in the hands and previews are allowed, a copy of its
/// piece follows the view ray's spot on the ground; placing puts the real piece there and uses up
/// one of the item. The preview turns in steps.
/// </summary>
public class BuildingTool : PlayerComponent
{
    public const string RotateButton = "Rotate Object";

    public Camera? m_Camera;

    /// <summary>The pieces that can be built, matched to items by name.</summary>
    public BuildPiece[] m_Pieces = [];

    public float m_MaxDistance = 5f;

    /// <summary>Degrees per turn of the preview.</summary>
    public float m_RotationStep = 15f;

    /// <summary>Steepest ground, in degrees, a piece may stand on.</summary>
    public float m_MaxSlope = 35f;

    public int m_LayerMask = LayerMask.DefaultRaycastLayers;

    [NonSerialized] private GameObject? _preview;
    [NonSerialized] private BuildPiece? _previewOf;
    [NonSerialized] private float _rotation;
    [NonSerialized] private bool _valid;

    public GameObject? Preview => _preview;

    /// <summary>Sent with each piece the player places (the world keeps it).</summary>
    public Signal<BuildPiece> Placed { get; } = new();

    public bool PreviewIsValid => _valid && _preview is { activeSelf: true };

    protected override void Start()
    {
        var player = Player;
        player.PlaceObject.SetTryer(Try_PlaceObject);
        player.RotateObject.SetTryer(Try_RotateObject);
        player.EquippedItem.AddChangeListener(OnChanged_EquippedItem);
        OnChanged_EquippedItem();
    }

    private void OnChanged_EquippedItem()
    {
        var item = Player.EquippedItem.Get();
        BuildPiece? piece = null;
        if (item is { Definition.IsBuildable: true })
            foreach (var p in m_Pieces)
                if (p is not null && p.m_Name == item.Name) piece = p;
        Player.SelectedBuildable.Set(piece);
        if (!ReferenceEquals(piece, _previewOf)) ClearPreview();
    }

    private void ClearPreview()
    {
        if (_preview is not null) host.Destroy(_preview);
        _preview = null;
        _previewOf = null;
        _valid = false;
    }

    protected override void Update()
    {
        var player = Player;
        var piece = player.SelectedBuildable.Get();
        if (piece is null || m_Camera is null)
        {
            if (_preview is not null) ClearPreview();
            return;
        }
        var input = GameRoot.Of(host)?.InputMap;
        if (input is not null && input.GetButtonDown(RotateButton)) player.RotateObject.Try(1f);
        if (_preview is null)
        {
            _preview = host.Instantiate(piece.gameObject);
            _preview.name = piece.m_Name + " (preview)";
            // The preview must not stop the rays that place it, nor block the player.
            foreach (var c in _preview.GetComponentsInChildren<Collider>(true)) c.enabled = false;
            _previewOf = piece;
        }
        var show = player.CanShowObjectPreview.Get();
        var ray = m_Camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        _valid = PhysicsWorld.Of(host).Raycast(ray, out var hit, m_MaxDistance, m_LayerMask)
                 && Vector3.Dot(hit.normal, Vector3.UnitY) >= MathF.Cos(m_MaxSlope * MathF.PI / 180f);
        _preview.SetActive(show && _valid);
        if (!_valid) return;
        var yaw = m_Camera.transform.eulerAngles.Y + _rotation;
        _preview.transform.SetPositionAndRotation(hit.point, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
    }

    private bool Try_RotateObject(float sign)
    {
        if (Player.SelectedBuildable.Get() is null || sign == 0f) return false;
        _rotation = (_rotation + MathF.Sign(sign) * m_RotationStep) % 360f;
        return true;
    }

    private bool Try_PlaceObject()
    {
        var piece = Player.SelectedBuildable.Get();
        if (piece is null || !PreviewIsValid || Player.EquippedItem.Get() is not { } item) return false;
        var placed = host.Instantiate(piece.gameObject, _preview!.transform.position, _preview.transform.rotation);
        placed.name = piece.m_Name;
        UseOne(item);
        if (placed.GetComponent<BuildPiece>() is { } built) Placed.Send(built);
        return true;
    }

    private void UseOne(ItemInstance item)
    {
        if (item.Count > 1) item.Count--;
        else Player.DestroyEquippedItem.Try();
    }
}
