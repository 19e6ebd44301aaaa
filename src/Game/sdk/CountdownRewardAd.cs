namespace IdleBastion.Game;

/// <summary>
/// The desktop advert: an in-game countdown screen stands in for the video. It can always play;
/// the reward comes when the countdown has run out and the player closes the screen.
/// </summary>
public sealed class CountdownRewardAd : ADInterface
{
    public const int Duration = 30;

    public void Init() { }

    public bool CanPlay() => true;

    public void LoadVideoAd(string adid) { }

    public void PlayVideoAd(Enum adType) { }

    public void LoadRewardVideoAd(Enum adType, string adid) { }

    public void PlayRewardVideoAd(Enum adType, IReadOnlyList<string> par)
    {
        var kind = Enum.TryParse<GameEnums.AD>(adType.ToString(), out var k) ? k : GameEnums.AD.none;
        var args = par.ToArray();
        Action ok = () =>
        {
            SdkHost.AddTaskProgress(7, 1);
            SdkHost.Dispatch(kind, args);
        };
        Action cancel = () => SdkHost.Dispatch(GameEnums.AD.none, Array.Empty<string>());
        SdkHost.OpenAdSimulator(ok, cancel, Duration);
    }

    public void LoadBannerAd(string adid) { }

    public void PlayBannerAD() { }

    public void CloseBannerAd() { }
}
