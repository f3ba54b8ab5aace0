namespace Engine;

internal enum ContactEventKind : byte
{
    Enter,
    Stay,
    Exit,
}

/// <summary>A queued contact notification.</summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public bool IsTrigger;
    public Collider A;
    public Collider B;
    public ContactPair? Pair; // enter and stay: still valid only while the pair is
    public int Version;
    public ulong Key;
    public Collider? Disabled; // exits caused by disabling: that side hears them even though it is switching off
}
