/*
 * Polls the chosen index and the line-up's size in Update, and rewrites the texts only when that
 * pair differs from the one last shown.
 */
using System.Globalization;
using Trovalin.Game.App;
using Trovalin.Game.Content.Characters;
using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>Names the cashier the carousel has chosen, and where it stands in the line-up.</summary>
public sealed class CharacterNameLabel : Behaviour
{
    public MenuSelectCharacter Carousel = null!;
    public UiText TXT_Name = null!;
    public UiText? TXT_Count;

    (int Index, int Count)? _shown;

    protected override void Update()
    {
        var templates = Carousel.Prefabs_Character;
        var now = (Global.Index_Character, templates.Count);
        // An index outside the list leaves the texts and the remembered pair alone, so the check
        // simply runs again next frame.
        if (_shown == now || now.Index_Character < 0 || now.Index_Character >= now.Count) return;
        _shown = now;
        var template = templates[now.Index_Character];
        TXT_Name.Text = template.Data is CharacterLook look ? look.DisplayName : template.Name;
        // The index counts from zero, so index 0 of 5 reads "1 / 5".
        if (TXT_Count is not null)
            TXT_Count.Text = string.Create(CultureInfo.InvariantCulture, $"{now.Index_Character + 1} / {now.Count}");
    }
}
