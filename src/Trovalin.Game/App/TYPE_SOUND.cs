namespace Trovalin.Game.App;

/// <summary>The sound effects, by their place in <see cref="AudioManager.List_Clip"/>.</summary>
public enum TYPE_SOUND
{
    BUTTON = 0,
    HIT = 1,
    APPLAUSE = 2,
}
