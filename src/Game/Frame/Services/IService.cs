namespace Game.Frame.Services;

/// <summary>Marks a plain (non-component) type that can be registered in <see cref="ServicesFinder"/>.</summary>
public interface IService
{
}
