using System.Collections;
using Engine;

namespace Game.Run.Scrolling;

/// <summary>
/// Scrolls the ground past the player along world −z. Pieces are copies of templates laid end to end inside
/// <see cref="parent"/>, which is what moves; once the oldest piece has passed <see cref="despawnThreshold"/> it is
/// removed and <see cref="spawnPerDestroy"/> new pieces are laid at the far end. A special stretch lays
/// <see cref="specialQnt"/> pieces from the special templates and then reports its end.
/// </summary>
public sealed class GroundManager : Component
{
    /// <summary>Pieces appended each time one is removed.</summary>
    public int spawnPerDestroy = 4;

    /// <summary>World z the far end of a piece must fall below before it is removed.</summary>
    public float despawnThreshold = -10f;

    public List<Ground> groundTemplates = new();
    public List<Ground> groundSpecialTemplates = new();

    /// <summary>Special pieces per special stretch.</summary>
    public int specialQnt = 7;

    public int initialPieces = 5;

    /// <summary>Scroll speed, units per second.</summary>
    public float moveSpeed = 5f;

    /// <summary>Holds and moves every piece; created at start when missing.</summary>
    public Transform? parent;

    public EventList OnEndSpecial = new();
    public EventList OnEndSpecialWithDelay = new();

    /// <summary>Seconds from the end of a special stretch to <see cref="OnEndSpecialWithDelay"/>.</summary>
    public float endSpecialDelay = 6f;

    [NonSerialized]
    public Queue<Ground> activeGrounds = new();

    /// <summary>Local z in <see cref="parent"/> where the next piece starts.</summary>
    [NonSerialized]
    public float nextSpawnZ;

    [NonSerialized]
    public bool specialNext;

    [NonSerialized]
    public int currentSpecialCount;

    protected override void Start()
    {
        if (!parent.IsAlive())
            parent = new SceneObject("GroundParent").Transform;
        nextSpawnZ = 0f;
        for (var i = 0; i < initialPieces; i++)
            SpawnGround();
    }

    protected override void Update()
    {
        if (!parent.IsAlive())
            return;
        parent.Position += new Vector3(0f, 0f, -moveSpeed * Time.DeltaTime);
        if (activeGrounds.Count == 0)
            return;
        var oldest = activeGrounds.Peek();
        if (!oldest.IsAlive())
        {
            // Something else removed the piece; forget it and keep the road going.
            activeGrounds.Dequeue();
            LayPieces(spawnPerDestroy);
            return;
        }

        if (oldest.Transform.Position.Z + oldest.length < despawnThreshold)
        {
            activeGrounds.Dequeue();
            Destroy(oldest.SceneObject);
            LayPieces(spawnPerDestroy);
        }
    }

    public void SetMoveSpeed(float moveSpeed) => this.moveSpeed = moveSpeed;

    /// <summary>The next <see cref="specialQnt"/> pieces laid come from the special templates.</summary>
    public void ActivateSpecialGround()
    {
        specialNext = true;
        currentSpecialCount = specialQnt;
    }

    /// <summary>Re-parents the object under the ground (keeping its world position), so it scrolls with it.</summary>
    public void AttachToGroung(SceneObject obj)
    {
        if (!obj.IsAlive())
            return;
        if (!parent.IsAlive())
        {
            Log.Warning("The ground has no parent yet; the object was not attached.", this);
            return;
        }

        obj.Transform.SetParent(parent, worldPositionStays: true);
    }

    /// <summary>Lays one piece at the far end of the ground.</summary>
    public void SpawnGround()
    {
        if (!parent.IsAlive())
            return;
        Ground? template;
        if (specialNext && groundSpecialTemplates.Count > 0)
        {
            template = Pick(groundSpecialTemplates);
            currentSpecialCount--;
            if (currentSpecialCount <= 0)
                EndSpecial();
        }
        else
        {
            if (specialNext)
            {
                // Nothing special to lay: end the stretch rather than leave it open for ever.
                Log.Warning("No special ground templates; the special stretch ends at once.", this);
                EndSpecial();
            }

            template = Pick(groundTemplates);
        }

        if (template is null)
        {
            Log.Error("No ground templates to lay.", this);
            return;
        }

        var piece = Instantiate(template, parent);
        piece.Transform.LocalPosition = new Vector3(0f, 0f, nextSpawnZ);
        piece.Transform.LocalRotation = Quaternion.Identity;
        nextSpawnZ += piece.length;
        activeGrounds.Enqueue(piece);
    }

    private void LayPieces(int count)
    {
        for (var i = 0; i < count; i++)
            SpawnGround();
    }

    private void EndSpecial()
    {
        specialNext = false;
        OnEndSpecial.Invoke();
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(RaiseEndSpecialWithDelay(endSpecialDelay));
    }

    private IEnumerator RaiseEndSpecialWithDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        OnEndSpecialWithDelay.Invoke();
    }

    private static Ground? Pick(List<Ground> templates)
    {
        if (templates is null || templates.Count == 0)
            return null;
        var template = templates[RandomSource.Range(0, templates.Count)];
        return template.IsAlive() ? template : null;
    }
}
