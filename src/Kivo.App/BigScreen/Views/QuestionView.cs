using Kivo.App.Knowledge;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen.Views;

/// <summary>
/// The question parts of a contest page as its builders made them: the 24-point cards "Ti_mucon", the sum
/// "Tiku", the knowledge question "Timu" with its options "Daan", picture, sound and video panels, clue mask and
/// grids and writing area, and the handwriting wall's task "timu" and cells "userlist". A page has only its own.
/// </summary>
public sealed class QuestionView
{
    public GameObject? CardRow;
    public readonly GameObject?[] Cards = new GameObject?[4];
    public readonly Text?[] CardTexts = new Text?[4];

    public GameObject? Sum, SumBody;
    public Text? SumText;

    public GameObject? Panel, Options;
    public Text? Title;
    public readonly GameObject?[] OptionRows = new GameObject?[4];
    public readonly Text?[] Labels = new Text?[4], OptionTexts = new Text?[4];
    public Image? Picture, Writing;
    public GameObject? Music, Video, Mask;
    /// <summary>The clue grids of 3 x 3 ("jgg_con", kind "7") and 4 x 3 ("segg_con", kind "8").</summary>
    public GameObject? Grid3, Grid4;

    /// <summary>The knowledge area's layout and the page's sound and video player.</summary>
    public KnowledgeArea? Area;
    public QuestionMedia? Media;

    public Text? WallTask;
    public GameObject? Wall;
}
