using Kivo.Questions.Maths;

namespace Kivo.App.TwentyFour;

/// <summary>What the card rules need from the screen that plays them.</summary>
public interface IDianRulesHost
{
    /// <summary>A short toast.</summary>
    void ShowMessage(string text);

    /// <summary>The input line shows the expression in display form.</summary>
    void ShowInput(string display);

    /// <summary>The third combination made 24.</summary>
    void RightAnswer();

    /// <summary>The third combination made anything else.</summary>
    void WrongAnswer();

    /// <summary>On to the next question (after either outcome, with the selection already cleared).</summary>
    void Next();
}

/// <summary>
/// The card-combining rules every 24-point screen plays: two cards and an operator make a new card in place
/// of the second, the first is spent; the third combination must read exactly "24". Selection lives in an
/// <see cref="IDianSelection"/> (the controller's fields), outcomes go to the <see cref="IDianRulesHost"/>.
/// </summary>
public class DianRules(IDianSelection selection, IDianRulesHost host)
{
    public const string NoCardText = "请选择扑克牌";
    public const string OrderText = "操作顺序有误";
    public const string NegativeText = "答案不能为负数";
    public const string DivideByZeroText = "不能除以0";
    public const string TargetText = "24";
    public const int Combinations = 3;

    public IDianSelection Selection { get; } = selection;
    protected IDianRulesHost Host { get; } = host;

    /// <summary>Combinations made on the current question (0 to 2); one made at 2 is the last.</summary>
    public int over_num { get; set; }

    /// <summary>Raised with the evaluation form of every combination before it is judged.</summary>
    public event Action<string>? Evaluating;

    /// <summary>A tap on a card: its own toggle first, then the card handler.</summary>
    public void Tap(DianCard card)
    {
        card.change(Selection);
        changePkp(card);
    }

    /// <summary>The screen's card handler; reads the <c>status</c> the toggle has just set.</summary>
    public void changePkp(DianCard card)
    {
        var sel = Selection;
        if (card.status)
        {
            if (sel.change_num == 2)
            {
                sel.two_change_pkp = card;
                sel.input_str = sel.input_str + "," + card.number;
                result(card);
                Host.ShowInput(LineAfterPair());
                return;
            }
            else
            {
                sel.one_change_pkp = card;
                sel.input_str = card.number;
            }
        }
        else if (sel.two_change_pkp != null
                     ? sel.change_num == 1 && card.Name == sel.one_change_pkp?.Name
                     : !sel.fh_change && sel.change_num == 0)
        {
            sel.one_change_pkp = null;
            sel.input_str = "";
        }
        Host.ShowInput(format());
    }

    public void jiaBtn() => Operator("+");
    public void jianBtn() => Operator("-");
    public void chengBtn() => Operator("*");
    public void chuBtn() => Operator("/");

    /// <summary>An operator key: chooses, replaces, or (pressed again) takes back the operator.</summary>
    public void Operator(string o)
    {
        var sel = Selection;
        if (sel.change_num == 1 && !sel.fh_change)
        {
            sel.input_str = sel.input_str + "," + o;
            sel.fh_change = true;
        }
        else if (sel.change_num == 0)
        {
            Host.ShowMessage(NoCardText);
            return;
        }
        else if (sel.change_num != 1)
        {
            Host.ShowMessage(OrderText);
            return;
        }
        else
        {
            var first = sel.one_change_pkp?.number ?? "";
            if (sel.input_str.EndsWith(o, StringComparison.Ordinal))
            {
                sel.input_str = first;
                sel.fh_change = false;
            }
            else sel.input_str = first + "," + o;
        }
        Host.ShowInput(format());
    }

    /// <summary>The result step, run when the second card has been taken; both cards come from the selection.</summary>
    public void result(DianCard? card)
    {
        var sel = Selection;
        var first = sel.one_change_pkp;
        var second = sel.two_change_pkp;
        if (first == null || second == null) return;

        string e = ys_format();
        Evaluating?.Invoke(e);
        if (!Expr.TryEvaluate(e, out var value))
        {
            Refuse(first, second, null);
            return;
        }
        // the third combination decides the question whatever its value: a division by zero is simply wrong
        if (over_num >= Combinations - 1)
        {
            if (value.IsFinite && value.ToString() == TargetText) Host.RightAnswer();
            else Host.WrongAnswer();
            sel.Clear();
            Host.Next();
            return;
        }

        // before that a division by a zero card has no value: refuse it rather than carry "∞" or "NaN" on
        if (!value.IsFinite)
        {
            Refuse(first, second, DivideByZeroText);
            return;
        }
        string v = value.ToString();

        if (v.StartsWith('-'))
        {
            Refuse(first, second, NegativeText);
            return;
        }

        if (IsFraction(v))
        {
            var carried = "(" + e + ")";
            second.TakeValue(carried, "", CardExpressionText(e));
            sel.input_str = carried;
        }
        else
        {
            second.TakeValue(v, DianText.Face(v), "");
            sel.input_str = v;
        }
        first.Spend();
        over_num++;
        sel.one_change_pkp = second;
        sel.two_change_pkp = null;
        sel.fh_change = false;
        sel.change_num = 1;
    }

    /// <summary>Both cards go back unselected and unspent; the question goes on.</summary>
    void Refuse(DianCard first, DianCard second, string? message)
    {
        second.DropHighlight();
        first.Deselect();
        first.isOver = false;
        Selection.Clear();
        Host.ShowInput("");
        if (message != null) Host.ShowMessage(message);
    }

    /// <summary>A value text with a decimal point (or an exponent) is carried as its expression.</summary>
    static bool IsFraction(string v) => v.Contains('.') || v.Contains('E');

    /// <summary>
    /// A fractional card rewrites one operator only ("*" when there is one, else "/"), as the contest and
    /// castle screens show it; the practice screens rewrite both.
    /// </summary>
    public bool CardsRewriteOneOperator { get; init; }

    /// <summary>How a fractional card shows its expression.</summary>
    string CardExpressionText(string evaluationForm) =>
        CardsRewriteOneOperator ? DianText.DisplayEither(evaluationForm) : DianText.Display(evaluationForm);

    /// <summary>The answer line once a pair is evaluated (the new card's value, or "" when the selection was cleared).</summary>
    protected virtual string LineAfterPair() => format();

    public virtual string format() => DianText.Display(Selection.input_str);
    public string ys_format() => DianText.Evaluation(Selection.input_str);

    /// <summary>Reset and skip: no card taken, no combination made.</summary>
    public void ResetQuestion()
    {
        Selection.Clear();
        over_num = 0;
    }
}
