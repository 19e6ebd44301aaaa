namespace IdleBastion.Game;

/// <summary>The loading screen: a progress bar and its text, driven by <see cref="LoadingManager"/>.</summary>
public sealed class LoadingView : BaseView
{
    public const string Slider = "slider_loading";
    public const string Text = "loading_txt";

    public LoadingView() => Layer = AppEnums.Layer.loading;
}
