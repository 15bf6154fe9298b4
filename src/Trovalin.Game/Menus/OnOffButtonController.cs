using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>Shows a switch's state with one of two images.</summary>
public sealed class OnOffButtonController : Behaviour
{
    public UiImage Image_On = null!;
    public UiImage Image_Off = null!;

    public void On()
    {
        Image_On.Object.SetActive(true);
        Image_Off.Object.SetActive(false);
    }

    public void Off()
    {
        Image_On.Object.SetActive(false);
        Image_Off.Object.SetActive(true);
    }
}
