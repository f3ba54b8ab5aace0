namespace Game.Items;

/// <summary>What shows the money value; it animates towards <c>SaveData.Instance.playerMoney</c> when asked.</summary>
public interface IMoneyDisplay
{
    void UpdateMoneyValue();
}
