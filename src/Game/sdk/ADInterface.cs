namespace IdleBastion.Game;

/// <summary>An advert service: rewarded videos, interstitial videos and banners.</summary>
public interface ADInterface
{
    void Init();
    bool CanPlay();
    void LoadVideoAd(string adid);
    void PlayVideoAd(Enum adType);
    void LoadRewardVideoAd(Enum adType, string adid);
    /// <summary>Shows a rewarded video; the outcome arrives on the event bus as the reward kind (or <c>AD.none</c>).</summary>
    void PlayRewardVideoAd(Enum adType, IReadOnlyList<string> par);
    void LoadBannerAd(string adid);
    void PlayBannerAD();
    void CloseBannerAd();
}
