using Trovalin.Platform;

namespace Trovalin.Game.Content.Props;

/// <summary>
/// A built scanner: its root, the red laser line and the flash panel over the glass. The flash object is
/// inactive until <see cref="ShowFlash"/>; its renderer has a material of its own, so it may be recoloured.
/// </summary>
public sealed record ScannerParts(SceneObject Root, MeshRenderer Laser, MeshRenderer Flash)
{
    /// <summary>Lights the glass green for a good scan, red for a wrong one.</summary>
    public void ShowFlash(bool good)
    {
        var c = good ? Scanner.GoodFlash : Scanner.WrongFlash;
        Flash.Material.Color = c.WithAlpha(0.7f);
        Flash.Material.Emission = c;
        Flash.Object.SetActive(true);
    }

    /// <summary>Puts the flash out.</summary>
    public void HideFlash() => Flash.Object.SetActive(false);
}
