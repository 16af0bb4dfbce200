namespace Kivo.App.Shell.Entities;

/// <summary>
/// A buzzer question display ("DianTm", "SusuanTm", "ZhishiTm"): the component on the screen's
/// object "TimuController" that <c>Account</c> drives for a device that is not logged in.
/// </summary>
public interface IBuzzerDisplay
{
    /// <summary>Which display this is; <c>Account</c> calls it only for its own game types.</summary>
    BuzzerDisplayKind Kind { get; }

    /// <summary>Shows the question now stored in the controller's <c>tiku</c>.</summary>
    void Timu();

    /// <summary>Shows or hides the answer.</summary>
    void QdDaan();
}

/// <summary>The knowledge buzzer display's extras: media and clue steps.</summary>
public interface IKnowledgeBuzzerDisplay : IBuzzerDisplay
{
    void play();
    void SendXs(string typetimu, string timu_id, string oldxs_num, string xs_num);
}

/// <summary>A login screen's component on its object "login": its own message panel and the box theme.</summary>
public interface ILoginScreen
{
    void showMessage(string msg);
    void ShowBg(string msg);
}
