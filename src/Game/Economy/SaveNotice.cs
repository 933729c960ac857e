namespace Hearthvale.Game.Economy;

/// <summary>What the player is told about saving while it is not going well: a short headline and one line of detail.</summary>
public sealed record SaveNotice(string Headline, string Detail)
{
    public override string ToString() => $"{Headline} {Detail}";
}
