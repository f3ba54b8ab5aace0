using Engine;

namespace Game.Run.Orbital;

/// <summary>
/// The turning ring around the player's vehicle. Its children, the moving points, are the slots that run enemies
/// claim and steer towards; slots are re-spaced evenly whenever one is added or released, and the whole ring spins.
/// Besides the ring it describes a fixed polar partition of the disc (rings × sectors, one marker per section),
/// an outer ring of markers just outside the disc, and per-level tables for radius, spin speed and outer radius.
///
/// Angles are degrees from the forward axis (+z) towards the right axis (+x): the point at angle θ and radius r
/// around c is c + (sin θ · r, 0, cos θ · r).
///
/// <see cref="movingPoints"/> follows the number of slots both ways: claiming a slot raises it and releasing one
/// lowers it. So a ring emptied once starts turning again as soon as a later enemy claims a slot.
///
/// The enemies' navigation agents follow their slots through the ring itself (it is their moving destination): the
/// navigation system asks it where each slot is at every step, by a key each slot keeps for as long as it is held.
/// </summary>
public sealed partial class CircularGrid : Component, IMovingDestination
{
    private static CircularGrid? instance;

    /// <summary>Concentric rings of the partition (editor range 1–20).</summary>
    public int radialDivisions = 3;

    /// <summary>Angular sectors of the partition and of the outer ring (editor range 3–64).</summary>
    public int angularDivisions = 8;

    /// <summary>Radius of the disc and of the ring of moving points.</summary>
    public float gridRadius = 5f;

    /// <summary>Marker copied for each partition section (optional).</summary>
    public SceneObject? gridPointTemplate;

    /// <summary>Slots made by the set-up; afterwards kept equal to the live slot count. The ring spins while it is above 0.</summary>
    public int movingPoints = 8;

    /// <summary>Spin speed in degrees per second (editor range 0.1–100).</summary>
    public float moveSpeed = 2f;

    /// <summary>Marker copied for each moving point (optional).</summary>
    public SceneObject? movingPointTemplate;

    /// <summary>One element per partition section, ring-major: index = ring × <see cref="angularDivisions"/> + sector.</summary>
    public List<GridElement> gridCenterElements = new();

    /// <summary>One element per slot, in order of arrival.</summary>
    public List<GridElement> movingElements = new();

    /// <summary>Per-level values, index = level − 1.</summary>
    public List<float> radiusPerLevel = new();
    public List<float> velocityPerLevel = new();
    public List<float> outherRadiusPerLevel = new();

    /// <summary>Angles and world positions of the moving points made by the set-up.</summary>
    public float[] pointAngles = [];
    public Vector3[] pointPositions = [];

    /// <summary>Current level (0-based) of the partition.</summary>
    public int gridLevel;

    public float outerRingRadius = 6f;

    /// <summary>Marker copied for each outer ring point (optional).</summary>
    public SceneObject? outerRingPointTemplate;

    public List<GridElement> outerRingElements = new();

    // Each held slot's offset on the ring, by its follow key: the agents are steered by these rather than by their
    // markers, which the turning ring would otherwise have them fetch every frame. Keys of released slots are reused.
    private Vector3[] _offsetByKey = [];
    private bool[] _keyInUse = [];
    private readonly Stack<int> _freeKeys = new();
    private int _keyCount;

    static CircularGrid() => StaticState.Register(() => instance = null);

    /// <summary>The cached grid; looked up in the loaded scenes when there is none or it has been destroyed.</summary>
    public static CircularGrid? Instance
    {
        get
        {
            if (!instance.IsAlive())
                instance = SceneObject.FindFirstObjectByType<CircularGrid>();
            return instance;
        }
    }

    /// <summary>Width of one ring times the rings open at the current level.</summary>
    public float CurrentGridRadius => gridRadius / radialDivisions * (gridLevel + 1);

    /// <summary>Number of slots on the ring now.</summary>
    public int SlotCount => movingElements.Count;

    /// <summary>Where the held slot with this follow key is now, in the world (its marker's position, not read from it).</summary>
    /// <exception cref="ArgumentException">No slot holds the key (its enemy should have stopped following it).</exception>
    public Vector3 DestinationOf(int key)
    {
        if ((uint)key >= (uint)_keyCount || !_keyInUse[key])
            ThrowUnknownKey(key); // kept out of line: every agent of the crowd asks here every step
        return Transform.TransformPoint(_offsetByKey[key]);
    }

    private void ThrowUnknownKey(int key)
        => throw new ArgumentException($"No slot of the ring '{Name}' holds follow key {key}.", nameof(key));

    protected override void Update()
    {
        if (movingPoints > 0)
            Transform.Rotate(new Vector3(0f, moveSpeed * Time.DeltaTime, 0f));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    // ---- slots -------------------------------------------------------------------------------

    /// <summary>Creates a slot for the enemy at the end of the ring, re-spaces every slot and returns the new slot's object.</summary>
    public Transform AddMovingPoint(EnemyOrbiterAI enemyOrbiterAI) => AddSlot(enemyOrbiterAI).gridObject!.Transform;

    /// <summary>What <see cref="AddMovingPoint"/> does; returns the new slot, with its follow key.</summary>
    internal GridElement AddSlot(EnemyOrbiterAI enemyOrbiterAI)
    {
        ArgumentNullException.ThrowIfNull(enemyOrbiterAI);
        movingElements ??= new List<GridElement>();
        var n = movingElements.Count;
        var angle = 360f / (n + 1) * n;
        var offset = Offset(angle, gridRadius);

        var marker = TakeMarker(n, offset);
        (marker.GetComponent<SlotMarker>() ?? marker.AddComponent<SlotMarker>()).holder = enemyOrbiterAI;
        var element = _spareElements.TryPop(out var spare) ? spare : new GridElement();
        element.radialIndex = 0;
        element.angularIndex = n;
        element.gridObject = marker;
        element.position = offset;
        element.angle = angle;
        element._assignedEnemy = null;
        element.followKey = TakeKey();
        element.AssignEnemyToGridElement(enemyOrbiterAI);
        movingElements.Add(element);
        RepositionAllPoints();
        movingPoints = movingElements.Count;
        return element;
    }

    /// <summary>
    /// Releases the enemy's slot: its marker goes, the ring turns by one step of the old spacing and the survivors
    /// are re-spaced. An enemy without a slot, or an empty ring, changes nothing.
    /// </summary>
    public void RemoveMovingPoint(EnemyOrbiterAI enemyOrbiterAI)
    {
        if (movingElements is null || movingElements.Count == 0)
            return;
        var index = -1;
        for (var i = 0; i < movingElements.Count; i++)
        {
            if (ReferenceEquals(movingElements[i]._assignedEnemy, enemyOrbiterAI))
            {
                index = i;
                break;
            }
        }

        if (index < 0)
            return;
        var element = movingElements[index];
        PutAwayMarker(element.gridObject);

        var n = movingElements.Count;
        if (n >= 3)
            Transform.Rotate(new Vector3(0f, 360f / (n - 1), 0f));
        else if (n == 2)
            Transform.Rotate(new Vector3(0f, 180f, 0f));

        movingElements.RemoveAt(index);
        if (movingElements.Count > 1)
            RepositionAllPoints(); // a lone survivor keeps its place
        movingPoints = movingElements.Count;

        // The enemy must stop steering to the marker now: it is put away, to mark another slot later.
        if (enemyOrbiterAI.IsAlive())
            enemyOrbiterAI.SlotReleased(element.gridObject?.Transform);
        ReleaseKey(element);
        element.gridObject = null;
        element._assignedEnemy = null;
        _spareElements.Push(element);
    }

    // Markers and slots of released places, kept to mark and make the next ones: a ring whose enemies die and come
    // back in a steady fight makes no new objects. A put-away marker is switched off under the ring.
    private readonly Stack<SceneObject> _spareMarkers = new();
    private readonly Stack<GridElement> _spareElements = new();

    private SceneObject TakeMarker(int n, Vector3 offset)
    {
        SceneObject marker;
        while (_spareMarkers.TryPop(out var spare))
        {
            if (!spare.IsAlive() || spare.Transform.Parent != Transform)
                continue;
            spare.Transform.LocalPosition = offset;
            spare.SetActive(true);
            return spare;
        }

        if (movingPointTemplate.IsAlive())
        {
            marker = Instantiate(movingPointTemplate, Transform);
        }
        else
        {
            marker = new SceneObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, "MovingPoint_{0}", n));
            marker.Transform.SetParent(Transform, worldPositionStays: false);
        }

        marker.Transform.LocalPosition = offset;
        return marker;
    }

    private void PutAwayMarker(SceneObject? marker)
    {
        if (!marker.IsAlive())
            return;
        if (marker.GetComponent<SlotMarker>() is { } slotMarker)
            slotMarker.holder = null;
        marker.SetActive(false);
        _spareMarkers.Push(marker);
    }

    /// <summary>Spaces every slot evenly, in order of arrival, the oldest at angle 0 of the (turning) grid.</summary>
    public void RepositionAllPoints()
    {
        var n = movingElements.Count;
        if (n == 0)
            return;
        var step = 360f / n;
        for (var i = 0; i < n; i++)
        {
            var element = movingElements[i];
            var angle = step * i;
            var offset = Offset(angle, gridRadius);
            if (element.gridObject.IsAlive())
                element.gridObject.Transform.LocalPosition = offset;
            element.position = offset;
            element.angle = angle;
            element.angularIndex = i;
        }

        PublishSlots();
    }

    /// <summary>Copies every held slot's offset into the table the agents are steered by.</summary>
    private void PublishSlots()
    {
        foreach (var element in movingElements)
        {
            if (element.followKey >= 0)
                _offsetByKey[element.followKey] = element.position;
        }
    }

    private int TakeKey()
    {
        if (!_freeKeys.TryPop(out var key))
        {
            key = _keyCount++;
            if (_offsetByKey.Length < _keyCount)
            {
                Array.Resize(ref _offsetByKey, Math.Max(8, _offsetByKey.Length * 2));
                Array.Resize(ref _keyInUse, _offsetByKey.Length);
            }
        }

        _keyInUse[key] = true;
        return key;
    }

    // Called once the enemy holding the slot has stopped following it.
    private void ReleaseKey(GridElement element)
    {
        if (element.followKey < 0)
            return;
        _keyInUse[element.followKey] = false;
        _freeKeys.Push(element.followKey);
        element.followKey = -1;
    }

    /// <summary>Removes every slot at once; enemies holding one stop steering.</summary>
    public void ClearExistingPoints()
    {
        movingPoints = 0;
        if (movingElements is null)
        {
            movingElements = new List<GridElement>();
            return;
        }

        foreach (var element in movingElements)
        {
            var marker = element.gridObject;
            if (marker.IsAlive())
                DestroyImmediate(marker);
            if (element._assignedEnemy.IsAlive())
                element._assignedEnemy.SlotReleased(marker?.Transform);
            ReleaseKey(element);
        }

        movingElements.Clear();
    }

    // ---- partition and levels ----------------------------------------------------------------

    public bool GridElementActiveInLevel(GridElement grtidElelemnt) => grtidElelemnt.radialIndex < gridLevel + 1;

    /// <summary>False past level 1; otherwise true when every section of ring <paramref name="lvl"/> holds an enemy.</summary>
    public bool IsRadialLevelFull(int lvl)
    {
        if (gridLevel > 1)
            return false;
        foreach (var element in gridCenterElements)
        {
            if (element.radialIndex == lvl && element.IsEmpty)
                return false;
        }

        return true;
    }

    public void UpdateVelocity(int lvl)
    {
        if (TryLevelValue(velocityPerLevel, lvl, nameof(velocityPerLevel), out var value))
            moveSpeed = value;
    }

    /// <summary>Sets the radius; existing slots move only at the next re-spacing.</summary>
    public void UpdateRadius(int lvl)
    {
        if (TryLevelValue(radiusPerLevel, lvl, nameof(radiusPerLevel), out var value))
            gridRadius = value;
    }

    public void UpdateOtherRadius(int lvl)
    {
        if (TryLevelValue(outherRadiusPerLevel, lvl, nameof(outherRadiusPerLevel), out var value))
            UpdateOuterRingRadius(value);
    }

    /// <summary>Moves every outer ring point onto the circle of the new radius, at the middle of its sector.</summary>
    public void UpdateOuterRingRadius(float newRadius)
    {
        outerRingRadius = newRadius;
        var centre = Transform.Position;
        for (var i = 0; i < outerRingElements.Count; i++)
        {
            var angle = 360f / angularDivisions * (i + 0.5f);
            outerRingElements[i].UpdatePosition(centre + Offset(angle, outerRingRadius), angle);
        }
    }

    /// <summary>
    /// The partition section under a world position, in world axes (the spin is not followed). Height is ignored;
    /// the centre itself has no section and positions beyond the disc fall into the outermost ring.
    /// </summary>
    public GridElement? GetGridSectionFromPosition(Vector3 worldPosition)
    {
        if (!TrySectionIndices(worldPosition, out var radialIndex, out var angularIndex))
            return null;
        var index = radialIndex * angularDivisions + angularIndex;
        return index >= 0 && index < gridCenterElements.Count ? gridCenterElements[index] : null;
    }

    /// <summary>Ring and sector under a world position; false at the centre (within 0.001).</summary>
    public bool TrySectionIndices(Vector3 worldPosition, out int radialIndex, out int angularIndex)
    {
        var centre = Transform.Position;
        var dx = worldPosition.X - centre.X;
        var dz = worldPosition.Z - centre.Z;
        var distance = MathF.Sqrt(dx * dx + dz * dz);
        radialIndex = angularIndex = -1;
        if (distance < 0.001f || angularDivisions <= 0 || radialDivisions <= 0)
            return false;
        var a = MathF.Atan2(dx, dz) * MathUtil.Rad2Deg;
        a = (a + 360f) % 360f;
        // Clamped: a hair under 360 must not round into a sector past the last one.
        angularIndex = Math.Clamp((int)MathF.Floor(a / (360f / angularDivisions)), 0, angularDivisions - 1);
        radialIndex = Math.Clamp((int)MathF.Floor(distance / (gridRadius / radialDivisions)), 0, radialDivisions - 1);
        return true;
    }

    /// <summary>The world centre of a section; the grid's own position for indices outside the partition.</summary>
    public Vector3 GetGridSectionCenter(int radialIndex, int angularIndex)
    {
        var centre = Transform.Position;
        if (radialIndex < 0 || radialIndex >= radialDivisions || angularIndex < 0 || angularIndex >= angularDivisions)
            return centre;
        var angle = (angularIndex + 0.5f) * 360f / angularDivisions;
        var radius = (radialIndex + 0.5f) * gridRadius / radialDivisions;
        return centre + Offset(angle, radius);
    }

    // ---- construction (run by the scene's builder; play only reads the lists) ---------------

    /// <summary>Rebuilds the partition: one marker per section, ring by ring, at the middle of each section.</summary>
    public void GenerateGridPoints()
    {
        if (radialDivisions <= 0)
            radialDivisions = 1;
        if (angularDivisions <= 2)
            angularDivisions = 3;
        var width = gridRadius / radialDivisions;
        foreach (var element in gridCenterElements)
        {
            if (element.gridObject.IsAlive())
                DestroyImmediate(element.gridObject);
        }

        gridCenterElements.Clear();
        var centre = Transform.Position;
        for (var r = 0; r < radialDivisions; r++)
        {
            for (var a = 0; a < angularDivisions; a++)
            {
                var angle = 360f / angularDivisions * (a + 0.5f);
                var point = centre + Offset(angle, width * (r + 0.5f));
                var marker = PlaceMarker(gridPointTemplate, point, Name2("GridPoint_R{0}_A{1}", r, a));
                gridCenterElements.Add(new GridElement(r, a, marker, point, angle));
            }
        }
    }

    /// <summary>Rebuilds the outer ring: one marker per sector just outside the disc, facing the centre.</summary>
    public void GenerateOuterRing()
    {
        // The old markers are left in place, as the ring's editor tool does.
        outerRingElements.Clear();
        var centre = Transform.Position;
        for (var i = 0; i < angularDivisions; i++)
        {
            var angle = 360f / angularDivisions * (i + 0.5f);
            var point = centre + Offset(angle, outerRingRadius);
            SceneObject marker;
            if (outerRingPointTemplate.IsAlive())
            {
                marker = Instantiate(outerRingPointTemplate, point, Quaternion.Identity, Transform);
            }
            else
            {
                marker = PlaceMarker(null, point, Name2("OuterRingPoint_A{0}", i, 0));
                var towards = centre - point;
                towards = towards.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(towards);
                marker.Transform.Rotation = QuaternionUtil.LookRotation(towards, Vector3.UnitY);
            }

            outerRingElements.Add(new GridElement(-1, i, marker, point, angle));
        }
    }

    /// <summary>Rebuilds <see cref="movingPoints"/> evenly spaced markers on the ring (no enemies assigned).</summary>
    public void GenerateMovingPoints()
    {
        var count = Math.Max(0, movingPoints);
        pointAngles = new float[count];
        pointPositions = new Vector3[count];
        foreach (var element in movingElements)
        {
            var marker = element.gridObject;
            if (marker.IsAlive())
                DestroyImmediate(marker);
            // Told here too, for a marker that never woke cannot tell of its end: the enemy stops following at once.
            if (element._assignedEnemy.IsAlive() && marker is not null)
                element._assignedEnemy.MarkerGone(marker.Transform);
            ReleaseKey(element);
        }

        movingElements.Clear();
        if (movingPoints <= 0)
            return;
        var centre = Transform.Position;
        var ringWidth = gridRadius / radialDivisions;
        var sector = 360f / angularDivisions;
        for (var i = 0; i < movingPoints; i++)
        {
            var angle = 360f / movingPoints * i;
            var point = centre + Offset(angle, gridRadius);
            var marker = PlaceMarker(movingPointTemplate, point, Name2("MovingPoint_{0}", i, 0));
            var distance = Vector3.Distance(point, centre);
            var radialIndex = Math.Clamp((int)MathF.Floor(distance / ringWidth), 0, radialDivisions - 1);
            var angularIndex = (int)MathF.Floor(angle / sector) % angularDivisions;
            movingElements.Add(new GridElement(radialIndex, angularIndex, marker, point, angle));
            pointAngles[i] = angle;
            pointPositions[i] = point;
        }
    }

    // ---- helpers -----------------------------------------------------------------------------

    /// <summary>The offset at <paramref name="angle"/> degrees and radius <paramref name="radius"/>.</summary>
    public static Vector3 Offset(float angle, float radius)
    {
        var radians = angle * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(radians) * radius, 0f, MathF.Cos(radians) * radius);
    }

    private SceneObject PlaceMarker(SceneObject? template, Vector3 worldPoint, string name)
    {
        if (template.IsAlive())
            return Instantiate(template, worldPoint, Quaternion.Identity, Transform);
        var marker = new SceneObject(name);
        marker.Transform.Position = worldPoint;
        marker.Transform.SetParent(Transform, worldPositionStays: true);
        return marker;
    }

    private static string Name2(string format, int a, int b)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, a, b);

    private bool TryLevelValue(List<float> table, int lvl, string tableName, out float value)
    {
        if (table is not null && lvl >= 1 && lvl <= table.Count)
        {
            value = table[lvl - 1];
            return true;
        }

        Log.Error($"{tableName} has no value for level {lvl}; the grid keeps its current value.", this);
        value = 0f;
        return false;
    }
}
