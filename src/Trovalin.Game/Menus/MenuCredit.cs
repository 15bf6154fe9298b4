using Trovalin.Game.App;
using Trovalin.Platform;

namespace Trovalin.Game.Menus;

/// <summary>The credits panel; each entry's binding passes the link it opens.</summary>
public sealed class MenuCredit : Behaviour
{
    protected override void OnEnable() => AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);

    public void Click_Button(string url)
    {
        AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON);
        // The opener takes only http(s) links and starts no shell; a link it cannot open is let go quietly.
        Engine.Services.Get<IUrlOpener>()?.Open(url);
    }
}
