using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

/// <summary>Drains the reward notice's bar over the seconds before its advert starts, from each time it is shown.</summary>
public sealed class NoticeCountdown : Behaviour
{
    public UiImage? Bar;
    public float Seconds = GameUIController.RewardNoticeSeconds;
    float _left;

    protected override void OnEnable()
    {
        _left = Seconds;
        if (Bar is not null) Bar.FillAmount = 1;
    }

    protected override void Update()
    {
        if (_left <= 0 || Bar is null) return;
        _left = MathF.Max(0, _left - Time.DeltaTime);
        Bar.FillAmount = Seconds > 0 ? _left / Seconds : 0;
    }
}
