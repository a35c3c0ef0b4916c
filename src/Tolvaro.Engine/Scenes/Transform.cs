/*
 * Stores each object's placement as local values and computes the world values only when they are
 * read. Setters for world values convert the input through the parent into local values, so the
 * local fields are the single source of truth. Changes made through the setters, Rotate and
 * SetParent end in MarkDirty, which flags the whole subtree; the next world read runs Refresh,
 * which climbs to the nearest clean ancestor and fills the caches on the way back. SetParent keeps
 * the parent link and the parent's child list in step, and the order of that list is the sibling
 * order.
 */
namespace Tolvaro.Engine;

/// <summary>
/// Placement of a scene object: local position, z-rotation (degrees) and scale relative to the parent.
/// World values are derived on demand and cached until this transform or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPositionField;
    private float localAngle;
    private Vector3 localScaleField = Vector3.one;
    private Transform? parentField;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Starts true so that the first world read computes the caches. A dirty transform has only
    /// dirty descendants, because refreshing a child refreshes its ancestors first; MarkDirty
    /// relies on this.
    /// </summary>
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private float worldAngle;
    private Vector3 worldScale = Vector3.one;

    /// <summary>Bumped on every change of this transform's world placement; physics uses it to spot moved bodies.</summary>
    internal int version;

    public Transform? parent
    {
        get => parentField;
        set => SetParent(value, true);
    }

    public Transform root => parentField is null ? this : parentField.root;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPositionField;
        set
        {
            localPositionField = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        // Maps the signed angle into the 0 to 360 range, so a stored -90 reads as 270. The x and y
        // angles read as zero, and the setter ignores them.
        get => new(0, 0, localAngle < 0 ? localAngle + 360 : localAngle);
        set
        {
            localAngle = Mathf.NormalizeAngle(value.z);
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => Quaternion.Euler(0, 0, localAngle);
        set
        {
            localAngle = value.angle;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScaleField;
        set
        {
            localScaleField = value;
            MarkDirty();
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set
        {
            // The local position is what gets stored, so under a parent the world point goes
            // through the parent's inverse placement first.
            localPositionField = parentField is null ? value : parentField.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    /// <summary>World rotation about z in degrees, in (−180, 180].</summary>
    public float angle
    {
        get
        {
            Refresh();
            return worldAngle;
        }
        set
        {
            localAngle = Mathf.NormalizeAngle(parentField is null ? value : value - parentField.angle);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get
        {
            float a = angle;
            return new Vector3(0, 0, a < 0 ? a + 360 : a);
        }
        set => angle = value.z;
    }

    public Quaternion rotation
    {
        get => Quaternion.Euler(0, 0, angle);
        set => angle = value.angle;
    }

    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    public Vector3 right
    {
        get
        {
            float r = angle * Mathf.Deg2Rad;
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0);
        }
        set => angle = MathF.Atan2(value.y, value.x) * Mathf.Rad2Deg;
    }

    public Vector3 up
    {
        get
        {
            float r = angle * Mathf.Deg2Rad;
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0);
        }
        // Up lies 90 degrees ahead of right, hence the subtraction: (-1, 0) has direction 180 and
        // gives angle 90. The angle setter normalizes results such as -180.
        set => angle = MathF.Atan2(value.y, value.x) * Mathf.Rad2Deg - 90f;
    }

    /// <summary>
    /// With worldPositionStays false the local values are kept as they are, so the object moves to
    /// the same offset under the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentField)) return;
        // The walk starts at the new parent itself, so passing this transform is refused too. A
        // cycle would make the recursive world reads and root run without end.
        for (var p = newParent; p is not null; p = p.parentField)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot be parented under its own child.");

        // These reads must come before the relinking, because Refresh works through the current
        // parent.
        Vector3 wp = position;
        float wa = angle;
        Vector3 ws = lossyScale;

        parentField?.children.Remove(this);
        parentField = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPositionField = wp;
                localAngle = wa;
                localScaleField = ws;
            }
            else
            {
                localPositionField = newParent.InverseTransformPoint(wp);
                localAngle = Mathf.NormalizeAngle(wa - newParent.angle);
                Vector3 ps = newParent.lossyScale;
                // A world scale of 2 under a parent scale of 4 becomes 0.5. Where the parent's
                // scale is near zero the local scale becomes 0, so the world scale cannot be kept
                // on that axis.
                localScaleField = new Vector3(SafeDiv(ws.x, ps.x), SafeDiv(ws.y, ps.y), SafeDiv(ws.z, ps.z));
            }
        }
        MarkDirty();
        // Called last, when links, local values and dirty flags already describe the new parent.
        gameObject.OnParentChanged();
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    /// <summary>
    /// A local delta is turned by the world rotation but not scaled, so a step of 1 covers one
    /// world unit whatever the scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position = position + (worldSpace ? delta : TransformDirection(delta));

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>
    /// Only z has an effect, and it adds to the local angle.
    /// </summary>
    public void Rotate(Vector3 euler)
    {
        localAngle = Mathf.NormalizeAngle(localAngle + euler.z);
        MarkDirty();
    }

    /// <summary>
    /// A target at this position gives a zero direction, for which Atan2 returns 0, so the world
    /// angle becomes 0.
    /// </summary>
    public void LookAt2D(Vector3 target) => right = target - position;

    /// <summary>Local point → world point.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        // Scale comes first, then rotation, then translation. With world position (10, 0), angle
        // 90 and scale 2, local (1, 0) becomes (2, 0), then (0, 2), then (10, 2). Depth is only
        // offset, never scaled.
        Vector3 s = new(local.x * worldScale.x, local.y * worldScale.y, local.z);
        float r = worldAngle * Mathf.Deg2Rad;
        float c = MathF.Cos(r), sn = MathF.Sin(r);
        return new Vector3(worldPosition.x + s.x * c - s.y * sn, worldPosition.y + s.x * sn + s.y * c, worldPosition.z + local.z);
    }

    /// <summary>World point → local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes TransformPoint in reverse order: subtract the position, rotate by the negative
        // angle, then divide by the scale. An axis with near-zero scale yields 0.
        float dx = world.x - worldPosition.x, dy = world.y - worldPosition.y;
        float r = -worldAngle * Mathf.Deg2Rad;
        float c = MathF.Cos(r), sn = MathF.Sin(r);
        float lx = dx * c - dy * sn, ly = dx * sn + dy * c;
        return new Vector3(SafeDiv(lx, worldScale.x), SafeDiv(ly, worldScale.y), world.z - worldPosition.z);
    }

    /// <summary>Local direction → world direction (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 dir) => Quaternion.Euler(0, 0, angle) * dir;

    public Vector3 InverseTransformDirection(Vector3 dir) => Quaternion.Euler(0, 0, -angle) * dir;

    /// <summary>Finds a descendant by name, or by a slash path such as "Panel/Play".</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Each path part is matched against direct children only, and the first match in
            // sibling order wins. There is no backtracking: if the first "Panel" lacks "Play", a
            // second "Panel" is not tried.
            foreach (var c in cur!.children)
                if (c.gameObject.name == part)
                {
                    next = c;
                    break;
                }
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>
    /// Starts at this transform, so it is also true when other is this transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parentField)
            if (ReferenceEquals(p, other)) return true;
        return false;
    }

    public int GetSiblingIndex() => parentField?.children.IndexOf(this) ?? gameObject.RootIndex();

    public void SetAsLastSibling()
    {
        // Roots have no parent list to reorder, so the call does nothing. Sibling order does not
        // affect placement, so nothing is marked dirty.
        if (parentField is null) return;
        parentField.children.Remove(this);
        parentField.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parentField is null) return;
        parentField.children.Remove(this);
        parentField.children.Insert(0, this);
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes each child from this very list. The children
        // keep their world placement.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null);
    }

    private void MarkDirty()
    {
        // Stopping here is sound because the descendants of a dirty transform are dirty already.
        // Several writes without a read in between therefore cost one walk and one version step.
        if (worldDirty) return;
        worldDirty = true;
        version++;
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        if (parentField is null)
        {
            worldPosition = localPositionField;
            worldAngle = localAngle;
            worldScale = localScaleField;
        }
        else
        {
            // TransformPoint refreshes the parent first, which recurses up the chain as far as
            // needed.
            worldPosition = parentField.TransformPoint(localPositionField);
            worldAngle = Mathf.NormalizeAngle(parentField.angle + localAngle);
            Vector3 ps = parentField.lossyScale;
            // Scales multiply axis by axis regardless of rotation, so no shear arises under an
            // unevenly scaled parent.
            worldScale = new Vector3(ps.x * localScaleField.x, ps.y * localScaleField.y, ps.z * localScaleField.z);
        }
        worldDirty = false;
        version++;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? 0 : a / b;
}
