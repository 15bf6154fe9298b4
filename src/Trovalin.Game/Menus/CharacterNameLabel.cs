using System.Globalization;
using Trovalin.Game.App;
using Trovalin.Game.Content;
using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>Names the cashier the carousel has chosen, and where it stands in the line-up.</summary>
public sealed class CharacterNameLabel : Behaviour
{
    public MenuSelectCharacter Carousel = null!;
    public UiText TXT_Name = null!;
    public UiText? TXT_Count;

    protected override void Update()
    {
        var templates = Carousel.Prefabs_Character;
        int index = Global.Index_Character;
        if (index < 0 || index >= templates.Count) return;
        var template = templates[index];
        TXT_Name.Text = template.Data is CharacterLook look ? look.DisplayName : template.Name;
        if (TXT_Count is not null)
            TXT_Count.Text = string.Create(CultureInfo.InvariantCulture, $"{index + 1} / {templates.Count}");
    }
}
