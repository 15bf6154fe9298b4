/*
 * UiKit's button builders copy these colours into the widgets once, when a button is built, and
 * fall back to Primary when the caller passes no style.
 */
using Trovalin.Platform;

namespace Trovalin.Game.Ui;

/// <summary>The look of a button: its face and label colours.</summary>
public sealed record ButtonStyle(Color Face, Color Label, Color Outline)
{
    public static readonly ButtonStyle Primary = new(Theme.Green, Theme.Paper, Theme.GreenDark);
    public static readonly ButtonStyle Secondary = new(Theme.Paper, Theme.Navy, Theme.NavyLight);
    public static readonly ButtonStyle Warning = new(Theme.Orange, Theme.Paper, Theme.Red);
    public static readonly ButtonStyle Danger = new(Theme.Red, Theme.Paper, Theme.DarkRed);
    public static readonly ButtonStyle Gold = new(Theme.Yellow, Theme.Navy, Theme.Orange);
}
