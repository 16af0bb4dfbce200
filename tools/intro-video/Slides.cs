namespace Kivo.Tools.IntroSlides;

/// <summary>One picture of the introduction: the art, its title, a caption and what the narrator says over it.</summary>
public sealed record Slide(string Art, string Title, string Caption, string Narration, string Colour);

public static class Slides
{
    // the home menu's own pictures, in the order a new pupil meets them
    public static readonly Slide[] All =
    [
        new("Shell/mascot.svg", "口算课堂", "口算、24点和知识小问答", "欢迎来到口算课堂！我们一起练口算，玩二十四点。", "#3D8BFF"),
        new("Shell/icons/susuan.svg", "同步速算", "跟着课本练口算，答对一题加十分", "同步速算跟着课本走，每个单元都有练习题。", "#2FB874"),
        new("Shell/icons/levels.svg", "速算闯关", "一百个关卡，一关一关往上冲", "速算闯关有一百关，得分够了就能升一级。", "#8C6CF2"),
        new("Shell/icons/dian.svg", "24点闯关", "四张牌，加减乘除凑出 24", "二十四点：选两张牌和一个运算符，合成三次，得到二十四就答对了。", "#FF8A3D"),
        new("Shell/icons/defense.svg", "保卫战", "算对了题，城堡就能打败小怪兽", "保卫战里，每答对一题，城堡就发射一枚炮弹。", "#F0595A"),
        new("Shell/icons/notebook.svg", "错题本", "做错的题自动记下，复习答对就移出", "做错和跳过的题会记进错题本，复习的时候再来一次。", "#FF6F91"),
        new("Shell/icons/online.svg", "课堂比赛", "连上课堂盒子，和同学们一起比赛", "连上课堂盒子，就能和同学们一起比赛啦！", "#2A6FDB"),
    ];
}
