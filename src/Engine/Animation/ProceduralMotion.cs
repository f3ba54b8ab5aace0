namespace Engine;

/// <summary>The built-in movements a state can show when there are no clips; the renderer reads them as a pose.</summary>
public enum ProceduralMotion
{
    None = 0,
    Idle = 1,
    Walk = 2,
    Run = 3,
    Talk = 4,
    Attack = 5,
}
