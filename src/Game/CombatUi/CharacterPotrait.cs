using Hearthvale.Engine;
using Hearthvale.Engine.Tweening;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;

namespace Hearthvale.Game.CombatUi;

/// <summary>
/// One character's picture and health bar. While it shows a character it is linked to that character's
/// damage event (one link per show), so every blow animates the bar to the new share of hit points.
/// </summary>
public sealed class CharacterPotrait : Component
{
    /// <summary>The character shown; never cleared, so a later unlink still finds it.</summary>
    public Character? character;

    public Image? image;

    /// <summary>Drawn by its fill amount: the character's current over maximum hit points.</summary>
    public Image? healthbar;

    public void SetCharacter(Character c)
    {
        character = c;
        if (image is not null)
            image.Sprite = c.charData!.charPotrait;
        c.onDamage.Subscribe(HealthDisplay);
        healthbar!.FillAmount = HealthRatio(c);
    }

    /// <summary>Animates the bar to the current share over 0.8 of the panels' animation time.</summary>
    public void HealthDisplay()
    {
        var bar = healthbar!;
        World.Tweens().To(bar.SceneObject, () => bar.FillAmount, v => bar.FillAmount = v, HealthRatio(character!), CombatUiManager.instance!.time * 0.8f);
    }

    public void RemoveHpLink()
    {
        Log.Error("remove health display");
        character?.onDamage.Unsubscribe(HealthDisplay);
    }

    protected override void OnDestroyed() => character?.onDamage.Unsubscribe(HealthDisplay);

    /// <summary>Current over maximum hit points, first entry of each; below 0 when overkilled.</summary>
    public static float HealthRatio(Character c) =>
        c.charData!.GetStat(StatType.Cur_Hp) / (float)c.charData.GetStat(StatType.Max_Hp);
}
