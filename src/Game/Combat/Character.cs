using Hearthvale.Engine;

namespace Hearthvale.Game.Combat;

/// <summary>
/// Everything that can fight or be shot at. On first activation the authored data is replaced by a
/// private copy, so damage to one character never shows on another made from the same asset.
/// </summary>
public class Character : Component
{
    public CharacterData? charData;

    /// <summary>Raised when this character has taken damage; portraits refresh their health bars.</summary>
    public GameEvent onDamage = new();

    /// <summary>Money a shooter kill of this character earns.</summary>
    public int score;

    protected override void OnActivate() => CopyCharacterData();

    /// <summary>The activation step a derived kind runs itself when it replaces the base one.</summary>
    protected void CopyCharacterData()
    {
        if (charData is not null)
            charData = charData.Copy();
    }

    /// <summary>Raises <see cref="onDamage"/>; an entry point for animation events and controls.</summary>
    public void OnDamageCalculation() => onDamage.Raise();
}
