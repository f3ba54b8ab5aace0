using Engine;

namespace Game.Run.Orbital;

public sealed partial class CircularGrid
{
    /// <summary>One place of the grid: a section of the partition, a moving point (slot) or an outer ring point.</summary>
    [Serializable]
    public sealed class GridElement
    {
        public int radialIndex;
        public int angularIndex;

        /// <summary>The marker object; may be absent.</summary>
        public SceneObject? gridObject;

        /// <summary>World position for sections and outer points; local offset in the grid for moving points.</summary>
        public Vector3 position;

        /// <summary>Degrees from the grid's forward axis towards its right axis.</summary>
        public float angle;

        [Serialized]
        internal EnemyOrbiterAI? _assignedEnemy;

        // For a slot held by an enemy: the key its navigation agent follows the slot by (see CircularGrid.DestinationOf),
        // the same through every re-spacing; -1 for every other element.
        internal int followKey = -1;

        public GridElement()
        {
        }

        public GridElement(int radialIndex, int angularIndex, SceneObject? gridObject, Vector3 position, float angle)
        {
            this.radialIndex = radialIndex;
            this.angularIndex = angularIndex;
            this.gridObject = gridObject;
            this.position = position;
            this.angle = angle;
        }

        public EnemyOrbiterAI? AssignedEnemy => _assignedEnemy;

        /// <summary>No enemy, or one whose object is gone or inactive (a pooled copy put away).</summary>
        public bool IsEmpty => !_assignedEnemy.IsAlive() || !_assignedEnemy.SceneObject.ActiveInHierarchy;

        /// <summary>Assigns only an empty element: one held by a live, active enemy keeps it.</summary>
        public void AssignEnemyToGridElement(EnemyOrbiterAI enemy)
        {
            if (IsEmpty)
                _assignedEnemy = enemy;
        }

        /// <summary>Stores the position and angle and moves the marker (if any) to the position.</summary>
        public void UpdatePosition(Vector3 newPosition, float newAngle)
        {
            position = newPosition;
            angle = newAngle;
            if (gridObject.IsAlive())
                gridObject.Transform.Position = newPosition;
        }
    }
}
