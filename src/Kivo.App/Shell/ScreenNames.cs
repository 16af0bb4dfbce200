namespace Kivo.App.Shell;

/// <summary>
/// Every screen name of the app, spelt as the box, the menus and the games load them. Registering,
/// loading and the placeholders all take their names from here. The registry matches names without
/// regard to case and refuses a second spelling of a registered name, so "Start" opens "start".
/// </summary>
public static class ScreenNames
{
    // the shell's own screens
    public const string Kivo = "kivo";
    public const string Start = "start";
    /// <summary>The home menu as the games' home buttons load it; the same entry as <see cref="Start"/>.</summary>
    public const string StartFromGame = "Start";
    public const string Login = "Login";
    public const string NetGame = "netgame";
    public const string Gallery = "gallery";

    // contest screens reached by name
    public const string Close = "Close";
    public const string GameScore = "GameScore";
    public const string Brandlogin = "Brandlogin";
    public const string Kztlogin = "Kztlogin";
    public const string Dplogin = "dplogin";
    public const string DianTm = "DianTm";
    public const string SusuanTm = "SusuanTm";
    public const string ZhishiTm = "ZhishiTm";
    public const string ZhishiQd = "ZhishiQd";
    public const string SusuanDemo = "SusuanDemo";
    public const string DianDemo = "DianDemo";
    /// <summary>Where the role entities go once the box has accepted a login.</summary>
    public const string Wait = "Wait";
    public const string KztScene = "KztScene";
    public const string KztQd = "KztQd";
    public const string KztSetting = "KztSetting";

    // a logged-in student's contest screens
    public const string DianQd = "DianQd";
    public const string SusuanQd = "SusuanQd";
    public const string WriteGame = "WriteGame";
    public const string Dian = "Dian";
    public const string VerticlDian = "VerticlDian";
    public const string Susuan = "Susuan";
    public const string VerticlSusuan = "VerticlSusuan";
    public const string Zhishi = "Zhishi";
    public const string Time = "Time";
    public const string GameOver = "GameOver";
    public const string DpMain = "Scenes/dp/main";
    /// <summary>The big screen's challenge page (game types "13" to "16").</summary>
    public const string DpYzgame = "Scenes/dp/yzgame";
    // the big screen's pages and contest screens
    public const string DpSetting = "Scenes/dp/setting";
    public const string DpPath = "Scenes/dp/path";
    public const string DpDian = "Scenes/dp/dian";
    public const string DpSusuan = "Scenes/dp/susuan";
    public const string DpZhishi = "Scenes/dp/zhishi";
    public const string DpWrite = "Scenes/dp/write";
    public const string DpJishi = "Scenes/dp/jishi";
    public const string DpZsjishi = "Scenes/dp/zsjishi";
    public const string DpQddian = "Scenes/dp/qddian";
    public const string DpQdsusuan = "Scenes/dp/qdsusuan";
    public const string DpQdzhishi = "Scenes/dp/qdzhishi";
    public const string DpQdjishi = "Scenes/dp/qdjishi";

    // home menu targets
    public const string BaseSusuan = "BaseSusuan";
    public const string SuSuanGk = "SuSuanGk";
    public const string MathDefenseLevel = "mathDefenseLevel";
    public const string GuanKa = "GuanKa";
    public const string MathDianDefenseLevel = "mathDianDefenseLevel";
    public const string BaseShichi = "BaseShichi";
    public const string Hrd = "hrd";
    public const string SuduGame = "SuduGame";
    public const string SusuanBook = "susuanbook";
    public const string DianBook = "dianbook";
    public const string ShichiBook = "shichibook";
    public const string ShichiNote = "ShichiNote";
    /// <summary>The knowledge practice that the grade selector opens.</summary>
    public const string Zhishikt = "Zhishikt";
    public const string SusuanNote = "SusuanNote";
    public const string SusuanVerticalNote = "SusuanVerticalNote";
    public const string DianNote = "DianNote";
    public const string DianVerticalNote = "DianVerticalNote";

    // the games
    public const string SusuanGame = "SusuanGame";
    public const string SusuanVerticallGame = "SusuanVerticallGame";
    public const string SusuanKt = "SusuanKt";
    public const string DianGame = "DianGame";
    public const string DianVerticalGame = "DianVerticalGame";
    public const string Game2048 = "2048";

    // castle defense
    public const string BattleScene = "BattleScene";
    public const string DianBattleScene = "DianBattleScene";
    public const string MonsterBook = "MonsterBook";
    public const string MonsterDianBook = "MonsterDianBook";

    // online challenges
    public const string NetSusuan = "NetSusuan";
    public const string NetSusuanVerticl = "NetSusuanVerticl";
    public const string NetDian = "NetDian";
    public const string NetDianVerticl = "NetDianVerticl";
}
