namespace Kivo.App.Shell;

/// <summary>Screen names as the box, the menus and the games load them.</summary>
public static class ScreenNames
{
    // the shell's own screens
    public const string Kivo = "kivo";
    public const string Start = "start";
    public const string Login = "Login";
    public const string NetGame = "netgame";

    // contest screens reached by name
    public const string Close = "Close";
    public const string GameScore = "GameScore";
    public const string Brandlogin = "Brandlogin";
    public const string Kztlogin = "Kztlogin";
    public const string Dplogin = "dplogin";
    public const string DianTm = "DianTm";
    public const string SusuanTm = "SusuanTm";
    public const string ZhishiTm = "ZhishiTm";
    public const string SusuanDemo = "SusuanDemo";
    public const string DianDemo = "DianDemo";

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
    public const string SusuanNote = "SusuanNote";
    public const string SusuanVerticalNote = "SusuanVerticalNote";
    public const string DianNote = "DianNote";
    public const string DianVerticalNote = "DianVerticalNote";

    // online challenges
    public const string NetSusuan = "NetSusuan";
    public const string NetSusuanVerticl = "NetSusuanVerticl";
    public const string NetDian = "NetDian";
    public const string NetDianVerticl = "NetDianVerticl";
}
