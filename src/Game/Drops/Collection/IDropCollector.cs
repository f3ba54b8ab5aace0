namespace Game.Drops.Collection;

/// <summary>Marks what collects drops.</summary>
public interface IDropCollector
{
}
