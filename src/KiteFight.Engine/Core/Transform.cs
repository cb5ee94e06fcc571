using System.Numerics;

namespace KiteFight.Engine;

/// <summary>
/// Position, Rotation and scale in a Parent chain. Axes: +X right, +Y up, +Z forward; rotations
/// are quaternions, Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Matrix4x4 inverse = Matrix4x4.Identity;
    private Quaternion worldRot = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private bool worldDirty;
    private bool inverseDirty;
    // The world turn and scale are worked out from the matrix only when asked for: most moved
    // transforms are only ever asked where they are.
    private bool turnDirty;
    private bool scaleDirty;
    private int worldStamp;

    /// <summary>Bumped whenever any transform moves to another parent, so what was found by climbing the parents can be kept until then.</summary>
    internal static int hierarchyEpoch;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Bumped on every change of this transform, so caches can tell when to rebuild.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPos; set { localPos = value; LocalChanged(); } }

    public Quaternion LocalRotation { get => localRot; set { localRot = Quaternion.Normalize(value); LocalChanged(); } }

    public Vector3 LocalScale { get => localScl; set { localScl = value; LocalChanged(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(LocalRotation);
        set => LocalRotation = MathX.FromEuler(value);
    }

    /// <summary>
    /// Local to world: scale, then rotation, then position, then the parent's matrix. Every world
    /// figure (position, rotation, scale, point transforms) is read from this one cached matrix,
    /// which is worked out again only after this transform or one above it changed.
    /// </summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty) UpdateWorld();
            return world;
        }
    }

    /// <summary>Changes every time the world matrix is worked out again, so a shape made from it can be kept until then.</summary>
    internal int WorldStamp
    {
        get
        {
            if (worldDirty) UpdateWorld();
            return worldStamp;
        }
    }

    /// <summary>World to local: the inverse of <see cref="LocalToWorldMatrix"/>.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (worldDirty) UpdateWorld();
            if (inverseDirty) UpdateInverse();
            return inverse;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (worldDirty) UpdateWorld();
            if (turnDirty) UpdateTurn();
            return worldRot;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.FromEuler(value);
    }

    /// <summary>
    /// World scale along the object's own axes, read from the world matrix (exact without skew;
    /// under a non-uniformly scaled, turned parent it is the nearest scale without skew).
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            if (worldDirty) UpdateWorld();
            if (scaleDirty) UpdateScale();
            return worldScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>A world point in this transform's space; along an axis scaled to zero it gives 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        Position = p;
        Rotation = r;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : Vector3.Transform(delta, Rotation);

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = LocalRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = LocalRotation * q;
    }

    /// <summary>Turns the transform about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == this || ReferenceEquals(newParent, Parent)) return;
        for (var p = newParent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        bool wasActive = GameObject.ActiveInHierarchy;
        var wp = Position;
        var wr = Rotation;
        var world = GameObject.World;
        if (Parent is not null) Parent.children.Remove(this);
        else world.RemoveRoot(GameObject);
        Parent = newParent;
        MarkDirty();
        if (Parent is not null) Parent.children.Add(this);
        else world.AddRoot(GameObject);
        GameObject.RefreshActive();
        Interlocked.Increment(ref hierarchyEpoch);
        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
        }
        LocalChanged();
        if (!GameObject.IsDead)
        {
            var comps = GameObject.Components;
            for (int i = 0; i < comps.Count; i++) comps[i].ParentChanged();
        }
        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive) world.ActiveChanged(GameObject, nowActive);
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a direct child by name, or a descendant by a path "a/b/c".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.Name == childName) return c;
            var d = c.FindDeep(childName);
            if (d is not null) return d;
        }
        return null;
    }

    public int GetSiblingIndex() => Parent is null ? GameObject.World.RootIndex(GameObject) : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    private void LocalChanged()
    {
        Version++;
        MarkDirty();
    }

    /// <summary>
    /// Marks this transform's world matrix and every one below it stale. A stale transform only
    /// ever has stale children (a matrix is worked out from its parent's, which is refreshed
    /// first), so the walk stops at the first one already marked.
    /// </summary>
    private void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = inverseDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        // Scale, turn and move written straight into one matrix: the rows of the turn, each
        // scaled by its axis, and the position below them.
        var local = Matrix4x4.CreateFromQuaternion(localRot);
        local.M11 *= localScl.X;
        local.M12 *= localScl.X;
        local.M13 *= localScl.X;
        local.M21 *= localScl.Y;
        local.M22 *= localScl.Y;
        local.M23 *= localScl.Y;
        local.M31 *= localScl.Z;
        local.M32 *= localScl.Z;
        local.M33 *= localScl.Z;
        local.M41 = localPos.X;
        local.M42 = localPos.Y;
        local.M43 = localPos.Z;
        var parent = Parent;
        if (parent is null)
        {
            world = local;
            worldRot = localRot;
            worldScale = localScl;
            turnDirty = scaleDirty = false;
        }
        else
        {
            if (parent.worldDirty) parent.UpdateWorld();
            world = local * parent.world;
            turnDirty = scaleDirty = true;
        }
        worldDirty = false;
        inverseDirty = true;
        worldStamp++;
    }

    private void UpdateTurn()
    {
        worldRot = Quaternion.Normalize(Parent!.Rotation * localRot);
        turnDirty = false;
    }

    /// <summary>The length of each world axis measured along the object's own turned axis (the rows of the world turn are those axes).</summary>
    private void UpdateScale()
    {
        var turn = Matrix4x4.CreateFromQuaternion(Rotation);
        worldScale = new Vector3(
            world.M11 * turn.M11 + world.M12 * turn.M12 + world.M13 * turn.M13,
            world.M21 * turn.M21 + world.M22 * turn.M22 + world.M23 * turn.M23,
            world.M31 * turn.M31 + world.M32 * turn.M32 + world.M33 * turn.M33);
        scaleDirty = false;
    }

    private void UpdateInverse()
    {
        if (!Matrix4x4.Invert(world, out inverse))
        {
            // An axis scaled to zero: undo the turn and the move, and map that axis to 0.
            var s = LossyScale;
            var undo = Matrix4x4.CreateTranslation(-world.Translation) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation));
            inverse = undo * Matrix4x4.CreateScale(Div(1, s.X), Div(1, s.Y), Div(1, s.Z));
        }
        inverseDirty = false;
    }

    internal void DetachForRemoval()
    {
        if (Parent is not null) Parent.children.Remove(this);
        else GameObject.World.RemoveRoot(GameObject);
    }
}
