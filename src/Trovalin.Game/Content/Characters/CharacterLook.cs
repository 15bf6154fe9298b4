using Trovalin.Platform;

namespace Trovalin.Game.Content.Characters;

/// <summary>
/// What sets one cashier apart: colours of skin, hair and uniform, a hair style, and optional cap and glasses.
/// <see cref="Id"/> is the template's name; <see cref="DisplayName"/> is what menus show.
/// </summary>
public sealed record CharacterLook(
    string Id,
    string DisplayName,
    Color Skin,
    Color Hair,
    HairStyle HairStyle,
    Color Shirt,
    Color Uniform,
    Color Pants,
    Color Shoes,
    Color? Cap = null,
    bool Glasses = false);
