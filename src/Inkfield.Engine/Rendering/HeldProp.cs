using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A prop carried by a stick figure at one of its sockets: a weapon in a hand, a quiver on the
/// back, a hat on the head. It follows the socket every frame and scales with the figure. The
/// figure is the <see cref="Engine.Skeleton"/> on this object, above it or below it; without
/// one the prop stands at this object's transform (a weapon lying on the ground). Plain data
/// for the desktop drawer; headless runs ignore it.
/// </summary>
public sealed class HeldProp : Component, IDrawListed
{
    private Skeleton? _skeleton;
    private bool _skeletonGiven;
    private float _scale = 1f;

    int IDrawListed.DrawListIndex { get; set; } = -1;

    public PropModel? Model { get; set; }

    public SocketName Socket { get; set; } = SocketName.RightHand;

    /// <summary>Where the prop's origin sits in socket space (figure units): a shift along the grip, say.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Turn of the prop in socket space, applied before <see cref="Offset"/> (a spear held point down, a staff turned forward).</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Size of the prop relative to its model; not finite or below zero counts as 0.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Hidden props are not drawn (a weapon put away). A prop also hides with its figure.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The figure holding the prop; found on this object, above it or below it when not set.</summary>
    public Skeleton? Skeleton
    {
        get
        {
            if (_skeleton) return _skeleton;
            if (_skeletonGiven) return null;
            var go = GameObjectOrNull;
            if (go == null) return null;
            _skeleton = go.GetComponent<Skeleton>() ?? go.GetComponentInParent<Skeleton>() ?? go.GetComponentInChildren<Skeleton>(includeInactive: true);
            return _skeleton;
        }
        set
        {
            _skeleton = value;
            _skeletonGiven = value != null;
        }
    }

    /// <summary>True when the drawer should show the prop: a model, visible, and its figure (if any) visible.</summary>
    public bool IsShown
    {
        get
        {
            if (!Visible || Model == null || Model.PartCount == 0 || _scale <= 0f) return false;
            var figure = Skeleton;
            return figure == null || figure.Visible && figure.IsActiveAndEnabled;
        }
    }

    /// <summary>Prop space to world: the prop's own turn, offset and scale, then the socket (or this object's transform without a figure).</summary>
    public Matrix4x4 PropToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Offset);
            var figure = Skeleton;
            return local * (figure != null ? figure.SocketMatrix(Socket) : Transform.LocalToWorld);
        }
    }

    /// <summary>Adds a prop of <paramref name="model"/> at <paramref name="socket"/> of the figure on (or below) <paramref name="holder"/>.</summary>
    public static HeldProp Attach(GameObject holder, SocketName socket, PropModel model)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(model);
        var prop = holder.AddComponent<HeldProp>();
        prop.Socket = socket;
        prop.Model = model;
        return prop;
    }

    /// <summary>The enabled props of a runtime, for drawing them in bulk (index it: a foreach over the interface allocates).</summary>
    public static IReadOnlyList<HeldProp> AllIn(Runtime runtime) => DrawList<HeldProp>.Of(runtime);

    protected internal override void OnEnable() => DrawList<HeldProp>.Join(this, Runtime);

    protected internal override void OnDisable() => DrawList<HeldProp>.Leave(this, Runtime);
}
