namespace Balance;

public static class WindowReplay
{
    public static int Play(RunSetup setup) => throw new NotImplementedException();
}
