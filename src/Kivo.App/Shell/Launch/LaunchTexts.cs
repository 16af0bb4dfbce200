/*
 * Keeps the launch screen's fixed wording in one place. LaunchScreen puts most of it on widgets
 * while building, and kivostart picks the role name and the video note at run time. The role
 * arrays are indexed by role number, so both need four entries in the same order as LaunchScreen's
 * icons.
 */
namespace Kivo.App.Shell;

/// <summary>The launch screen's words: the consent note, the agreements and the contact page.</summary>
static class LaunchTexts
{
    public const string AppName = "口算课堂";
    public const string Tagline = "快乐口算 · 24点 · 知识问答 · 课堂比赛";

    public const string ConsentTitle = "欢迎使用口算课堂";
    public const string Consent =
        "在使用前，请和爸爸妈妈或老师一起阅读《隐私政策》和《用户协议》。\n" +
        "我们只在设备上保存学习进度和错题本；参加网络挑战赛时，会用设备码和服务器交换成绩。";

    public const string PrivacyTitle = "隐私政策";
    public const string Privacy =
        "1. 学习进度、关卡、错题本和设置只保存在这台设备上。\n\n" +
        "2. 首次启动时，应用会生成一个设备码，用来在网络挑战赛中识别这台设备，不包含任何个人信息。\n\n" +
        "3. 参加网络挑战赛时，应用会把设备码、游戏类型、分数和用时发送到挑战赛服务器，用于排行和好友比赛。\n\n" +
        "4. 在课堂比赛中，设备只和教室里的课堂盒子通信，发送答题结果和登录信息。\n\n" +
        "5. 我们不会出售或转交你的任何信息。";

    public const string AgreementTitle = "用户协议";
    public const string Agreement =
        "1. 本应用供小学生练习口算、24点和数学知识使用，请在家长或老师的指导下使用。\n\n" +
        "2. 请爱护设备，注意用眼卫生，每练习二十分钟休息一下眼睛。\n\n" +
        "3. 课堂比赛由老师在控制台开启和主持，请按老师的要求登录和答题。\n\n" +
        "4. 请不要用本应用做与学习无关的事情。";

    public const string ContactTitle = "联系我们";
    public const string Contact =
        "使用中遇到问题，或者有好的建议，欢迎告诉我们！\n\n" +
        "请老师或家长通过应用官网留言，我们会尽快回复。\n\n" +
        "感谢你和我们一起让数学变得更有趣。";

    public const string SettingTitle = "设备角色";
    public const string SettingNote = "选择这台设备在课堂里的用途";
    /// <summary>
    /// Matches what saving does: updateRole changes the role at once, while the box port follows at
    /// the next launch.
    /// </summary>
    public const string PortNote = "更换角色后，下次启动应用时按新的角色连接课堂盒子";

    public const string UpdateTitle = "发现新版本";
    public const string VideoTitle = "介绍视频";
    /// <summary>
    /// Chosen by playVideo when the player has no clip, which is the case when the asset was not
    /// found at start.
    /// </summary>
    public const string NoVideo = "介绍视频还在准备中，先去玩一玩吧！";
    /// <summary>
    /// Chosen when a clip is set but the player reports itself Unavailable.
    /// </summary>
    public const string NoVideoDecoder = "这台电脑还不能播放视频（需要安装 ffmpeg），先去玩一玩吧！";

    public const string NoBox = "课堂盒子未连接";

    /// <summary>Role names as the launch screen shows them, by role number.</summary>
    public static readonly string[] RoleNames = ["选手", "记分牌", "控制台", "大屏分数"];

    /// <summary>The role dropdown's options, in role order.</summary>
    public static readonly string[] RoleOptions = ["选手平板", "记分牌", "老师控制台", "成绩大屏"];
}
