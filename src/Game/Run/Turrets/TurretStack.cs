using System.Collections;
using Engine;
using Game.Frame.Singletons;

namespace Game.Run.Turrets;

/// <summary>
/// The turrets on the player's vehicle, stacked along <see cref="stackDirection"/> one <see cref="stackOffset"/> apart,
/// bottom first, at most <see cref="maxTurrets"/>. A turret is a copy of a template whose root holds the sensor and
/// whose first child is the part that turns.
/// </summary>
public sealed class TurretStack : Singleton<TurretStack>
{
    public const string MaxTurretsMessage = "Max turret limit reached!";
    public const string NoTurretsMessage = "No turrets to remove!";

    public Vector3 stackDirection = Vector3.UnitY;
    public float stackOffset = 1f;
    public int maxTurrets = 5;

    /// <summary>Optional object that stays on top of the stack.</summary>
    public Transform? stackTop;

    /// <summary>The turrets of <see cref="AddCannon"/>, <see cref="AddShotter"/> and <see cref="AddFlameThrower"/>.</summary>
    public List<TurretSensor> TurretOptions = new();

    /// <summary>Turrets on the stack, bottom first.</summary>
    [NonSerialized]
    public List<TurretSensor> turretList = new();

    public EventList OnAddTower = new();

    private readonly List<Quaternion> _restFrom = new();
    private Routine? _rest;

    public int Count => turretList.Count;

    public void AddTurret(TurretSensor turretSensor)
    {
        if (turretList.Count >= maxTurrets)
        {
            Log.Warning(MaxTurretsMessage, this);
            return;
        }

        if (!turretSensor.IsAlive())
        {
            Log.Error("No turret template to add.", this);
            return;
        }

        var n = turretList.Count;
        var position = Transform.Position + stackDirection * stackOffset * n;
        var turret = Instantiate(turretSensor, position, Quaternion.Identity, Transform);
        if (stackTop.IsAlive())
            stackTop.Translate(stackDirection * stackOffset);
        turretList.Add(turret);
        OnAddTower.Invoke();
    }

    public void RemoveTurret()
    {
        if (turretList.Count == 0)
        {
            Log.Warning(NoTurretsMessage, this);
            return;
        }

        var top = turretList[^1];
        turretList.RemoveAt(turretList.Count - 1);
        if (top.IsAlive())
            DestroyImmediate(top.SceneObject);
        if (stackTop.IsAlive())
            stackTop.Translate(-stackDirection * stackOffset);
    }

    public void AddCannon() => AddOption(0);

    public void AddShotter() => AddOption(1);

    public void AddFlameThrower() => AddOption(2);

    /// <summary>Eases every turret's turning part back to rest over <paramref name="duration"/> seconds.</summary>
    public void ResetRotations(float duration)
    {
        StopRoutine(_rest);
        _rest = null;
        if (duration <= 0f || !SceneObject.ActiveInHierarchy)
        {
            foreach (var turret in turretList)
            {
                if (Head(turret) is { } head)
                    head.Rotation = Quaternion.Identity;
            }

            return;
        }

        _rest = StartRoutine(Rest(duration));
    }

    private IEnumerator Rest(float duration)
    {
        var t = 0f;
        _restFrom.Clear();
        foreach (var turret in turretList)
            _restFrom.Add(Head(turret)?.Rotation ?? Quaternion.Identity);

        while (t < duration)
        {
            t += Time.DeltaTime;
            var k = Math.Clamp(t / duration, 0f, 1f);
            for (var i = 0; i < turretList.Count && i < _restFrom.Count; i++)
            {
                if (Head(turretList[i]) is { } head)
                    head.Rotation = Quaternion.Slerp(_restFrom[i], Quaternion.Identity, k);
            }

            yield return null;
        }

        foreach (var turret in turretList)
        {
            if (Head(turret) is { } head)
                head.Rotation = Quaternion.Identity;
        }

        _rest = null;
    }

    private static Transform? Head(TurretSensor? turret)
        => turret.IsAlive() && turret.Transform.ChildCount > 0 ? turret.Transform.GetChild(0) : null;

    private void AddOption(int index)
    {
        if (TurretOptions is null || index >= TurretOptions.Count || !TurretOptions[index].IsAlive())
        {
            Log.Error($"The stack has no turret option {index}.", this);
            return;
        }

        AddTurret(TurretOptions[index]);
    }
}
