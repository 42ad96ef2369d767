namespace Yumbrook.Game;

/// <summary>What a prize asks of the controller that shows it.</summary>
public interface IPrizeController
{
    /// <summary>The prize area.</summary>
    UiRect Rect();
    void OnPickPrize();
}
