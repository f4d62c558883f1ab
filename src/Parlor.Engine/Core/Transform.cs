using System.Numerics;

namespace Parlor.Engine.Core;

/// <summary>Position, rotation and scale relative to a parent, with ordered children.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _Children = [];
    private Vector3 _LocalPosition;
    private Quaternion _LocalRotation = Quaternion.Identity;
    private Vector3 _LocalScale = Vector3.One;
    private Matrix4x4 _LocalToWorld = Matrix4x4.Identity;
    private Matrix4x4 _WorldToLocal = Matrix4x4.Identity;
    private bool _Dirty = true;
    private bool _InverseCurrent;

    /// <summary>
    /// Counts the recomputations of the world matrix: a value derived from it (a screen rectangle) stays valid while
    /// the stamp is the one it was worked out with and the matrix has not been marked changed since.
    /// </summary>
    internal int WorldStamp { get; private set; }

    /// <summary>Whether the world matrix is up to date (nothing above or here moved since it was last worked out).</summary>
    internal bool IsWorldCurrent => !_Dirty;

    /// <summary>The parent, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Children in order.</summary>
    public TransformChildren Children => new(_Children);

    public int ChildCount => _Children.Count;

    public Transform GetChild(int index) => _Children[index];

    /// <summary>The topmost ancestor (this when it is a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _LocalPosition;
        set
        {
            // An unchanged value keeps the world matrices of this subtree, so a pose set again every frame costs nothing below it.
            if (_LocalPosition == value)
            {
                return;
            }
            _LocalPosition = value;
            MarkDirty();
            UI.UiNode.Changed(this);
        }
    }

    public Quaternion LocalRotation
    {
        get => _LocalRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (_LocalRotation == rotation)
            {
                return;
            }
            _LocalRotation = rotation;
            MarkDirty();
            UI.UiNode.Changed(this);
        }
    }

    public Vector3 LocalScale
    {
        get => _LocalScale;
        set
        {
            if (_LocalScale == value)
            {
                return;
            }
            _LocalScale = value;
            MarkDirty();
            UI.UiNode.Changed(this);
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_LocalRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>The matrix from local space to world space (row vectors: v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_Dirty)
            {
                var local = LocalMatrix(_LocalPosition, _LocalRotation, _LocalScale);
                _LocalToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                _Dirty = false;
                _InverseCurrent = false;
                WorldStamp++;
            }
            return _LocalToWorld;
        }
    }

    /// <summary>The matrix from world space to local space (kept until the world matrix changes).</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var world = LocalToWorldMatrix;
            if (!_InverseCurrent)
            {
                _WorldToLocal = Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity;
                _InverseCurrent = true;
            }
            return _WorldToLocal;
        }
    }

    /// <summary>
    /// Scale, then rotation, then translation, written out: the rotation's rows scaled and the translation as the
    /// last row, the same values as multiplying the three matrices without the two products.
    /// </summary>
    private static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.Translation = position;
        return m;
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _LocalRotation : Quaternion.Normalize(Quaternion.Concatenate(_LocalRotation, Parent.Rotation));
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The scale in world space, ignoring rotation skew.</summary>
    public Vector3 LossyScale => Parent is null ? _LocalScale : _LocalScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Changes the parent; keeps the world placement when asked, else keeps the local values.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }
        for (var t = parent; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, this))
            {
                throw new InvalidOperationException("a transform cannot become its own descendant");
            }
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        UI.UiNode.Restructured(this);
        Parent?._Children.Remove(this);
        Parent = parent;
        GameObject.NoteHierarchyChanged();
        parent?._Children.Add(this);
        UI.UiNode.Restructured(this);
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _LocalScale = new Vector3(Safe(scale.X, parentScale.X), Safe(scale.Y, parentScale.Y), Safe(scale.Z, parentScale.Z));
            MarkDirty();
            Rotation = rotation;
            Position = position;
        }
        else
        {
            MarkDirty();
        }
        GameObject.Loop.Objects.OnParentChanged(this, wasActive);
    }

    private static float Safe(float value, float divisor) => divisor == 0f ? value : value / divisor;

    internal void DetachFromParentRaw()
    {
        UI.UiNode.Restructured(this);
        Parent?._Children.Remove(this);
        Parent = null;
        GameObject.NoteHierarchyChanged();
        MarkDirty();
    }

    internal void AttachToParentRaw(Transform parent)
    {
        Parent = parent;
        GameObject.NoteHierarchyChanged();
        parent._Children.Add(this);
        MarkDirty();
        UI.UiNode.Restructured(this);
    }

    /// <summary>The index among the parent's children (or among its scene's roots).</summary>
    public int GetSiblingIndex()
    {
        if (Parent is not null)
        {
            return Parent._Children.IndexOf(this);
        }
        return GameObject.Scene?.RootList.IndexOf(GameObject) ?? 0;
    }

    /// <summary>Moves the transform to a position among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is not null)
        {
            Parent._Children.Remove(this);
            Parent._Children.Insert(Math.Clamp(index, 0, Parent._Children.Count), this);
            UI.UiNode.Restructured(this);
            return;
        }
        var roots = GameObject.Scene?.RootList;
        if (roots is not null && roots.Remove(GameObject))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), GameObject);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var child in _Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>A descendant by a path of names separated by "/" ("Body/Hand").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            var next = current.FindChild(part);
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant with a name, depth-first, inactive ones included.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Whether this transform is the given one or below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }
        return false;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Turns the transform so its forward axis points at a world position.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(direction, up);
        }
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(Rotations.Euler(eulerDegrees), _LocalRotation);

    private void MarkDirty()
    {
        // A clean child implies a clean parent, so a dirty transform has only dirty descendants.
        if (_Dirty)
        {
            return;
        }
        _Dirty = true;
        foreach (var child in _Children)
        {
            child.MarkDirty();
        }
    }

    protected internal override void OnCloned()
    {
        throw new InvalidOperationException("transforms are copied with their object");
    }

    internal void CopyLocalFrom(Transform source)
    {
        _LocalPosition = source._LocalPosition;
        _LocalRotation = source._LocalRotation;
        _LocalScale = source._LocalScale;
        MarkDirty();
        UI.UiNode.Changed(this);
    }
}
