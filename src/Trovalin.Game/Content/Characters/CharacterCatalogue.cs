using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Content.Characters;

/// <summary>
/// The cashiers a player can choose. The game controller and the character carousel both take
/// <see cref="Templates"/>, so an index means the same cashier in both.
/// </summary>
public static class CharacterCatalogue
{
    static Color C(string hex) => Color.FromHex(hex);

    /// <summary>The looks, in carousel order.</summary>
    public static readonly IReadOnlyList<CharacterLook> Looks = new[]
    {
        new CharacterLook("Cashier_Mia", "Mia", C("#F2C9A5"), C("#6B3E26"), HairStyle.Ponytail, C("#FFFFFF"), Theme.Green, C("#2E4170"), C("#3A2A22")),
        new CharacterLook("Cashier_Leo", "Leo", C("#8D5A3B"), C("#1E1A18"), HairStyle.Short, C("#FFF8EC"), Theme.Yellow, C("#38404F"), C("#F2F2F2"), Cap: Theme.Red),
        new CharacterLook("Cashier_Ava", "Ava", C("#EDBB92"), C("#F1CF6A"), HairStyle.Bun, C("#DCEBFF"), Theme.Navy, C("#4A4A55"), C("#8B1E24"), Glasses: true),
        new CharacterLook("Cashier_Sam", "Sam", C("#C68A5E"), C("#C8552B"), HairStyle.Curly, C("#FFFFFF"), Theme.Orange, C("#1F5A5A"), C("#2A2A2A")),
        new CharacterLook("Cashier_Kai", "Kai", C("#5E3D2A"), C("#121212"), HairStyle.Short, C("#FFFFFF"), Theme.Red, C("#1D2B4F"), C("#F0A030"), Glasses: true),
    };

    static readonly Template[] All = Looks.Select(l => new Template(l.Id, parent => CharacterBuilder.Build(l, parent)) { Data = l }).ToArray();

    /// <summary>
    /// One template per cashier, in carousel order (a fresh list of the same templates each call). Each copy's
    /// root has an animator with the flags "Idle" and "Walk_M" and the trigger "Push_Button".
    /// </summary>
    public static List<Template> Templates => new(All);
}
