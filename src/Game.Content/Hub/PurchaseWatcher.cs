using Engine;
using Game.Persistence;
using Game.Tutorial;

namespace Game.Content.Hub;

/// <summary>Completes its step when the income level has risen since the last look (the income button's click calls <see cref="Check"/>).</summary>
public sealed class PurchaseWatcher : Component
{
    public TutorialStep? step;

    [NonSerialized] private int _level = -1;

    protected override void Start() => _level = SaveData.Instance.currentIncomeLevel;

    public void Check()
    {
        var level = SaveData.Instance.currentIncomeLevel;
        if (_level >= 0 && level > _level)
            step?.CompleteTutorial();
        _level = level;
    }
}
