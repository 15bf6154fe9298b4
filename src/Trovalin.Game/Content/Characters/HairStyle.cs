namespace Trovalin.Game.Content.Characters;

/// <summary>How a cashier wears their hair.</summary>
public enum HairStyle
{
    Short,
    Ponytail,
    Bun,
    Curly,
}
