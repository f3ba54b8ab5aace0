/*
 * Checks how a perk icon writes a factor as a percentage and what lighting it changes. The second
 * test builds the icon by hand next to a PlayerUpgrader, whose permanent factors supply the label
 * text.
 */
using Engine;
using Engine.UI;
using Game.Progression.Talents;

namespace Game.Tests.Progression;

public sealed class PerkIconTests
{
    /// <summary>
    /// Halves go to the even neighbour: 12.5 becomes 12 and 13.5 becomes 14. NaN gives a dash
    /// instead of a number.
    /// </summary>
    [Theory]
    [InlineData(0.15f, "15%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.135f, "14%")]
    [InlineData(0.3f, "30%")]
    [InlineData(0f, "0%")]
    [InlineData(float.NaN, "-%")]
    public void A_factor_shows_as_a_whole_percentage_rounded_to_even(float factor, string expected)
        => Assert.Equal(expected, PerkIcon.FormatPercent(factor));

    /// <summary>
    /// Indexes 0, 1 and 2 pick damage, critical chance and attack speed; any other leaves the label
    /// as it was.
    /// </summary>
    [Theory]
    [InlineData(-1, "keep")]
    [InlineData(0, "20%")]
    [InlineData(1, "5%")]
    [InlineData(2, "10%")]
    [InlineData(3, "keep")]
    public void Lighting_shows_the_icon_and_the_chosen_permanent_value(int upgInt, string expected)
    {
        using var host = new HeadlessHost();
        host.Start();
        var upgrader = new SceneObject("Upgrader").AddComponent<PlayerUpgrader>();
        // Three different values, so a label that reads the wrong factor shows.
        upgrader.damagePermanentFactor = 0.2f;
        upgrader.criticalHitChancePermanet = 0.05f;
        upgrader.attackSpeedPermanentFactor = 0.1f;
        var sprite = Sprite.Create("Damage Icon", 1, 1, [255, 255, 255, 255]);
        var icon = new SceneObject("Icon").AddComponent<PerkIcon>();
        icon.upgrade = DataAsset.Create<AttackUpgrade>("Damage", u => u.upgradeImage = sprite);
        icon.iconToChange = icon.SceneObject.AddComponent<Image>();
        icon.text = new SceneObject("Label").AddComponent<UIText>();
        icon.text.Text = "keep";
        icon.onClick = icon.SceneObject.AddComponent<Button>();
        var clicked = 0;
        icon.onClick.OnClick.AddListener(() => clicked++);
        icon.upgInt = upgInt;

        icon.SetUpgrade();
        icon.onClick.Press();

        Assert.Same(sprite, icon.iconToChange.Sprite);
        Assert.Equal(expected, icon.text.Text);
        // The listener was attached before lighting, so a count of zero means that a lit icon no
        // longer passes on presses.
        Assert.Equal(0, clicked);
        Assert.True(icon.IsLit);
    }
}
