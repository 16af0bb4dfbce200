/*
 * Tests the combination rules without a screen. RulesTable builds the cards and a shared
 * DianSelection, hands itself to DianRules as the host, and records each toast, input line and
 * outcome the rules send back. A combination is a tap, an operator and a second tap: the result
 * lands on the second card, the first is spent, and the result card stays selected for the next
 * step. The first two combinations may be refused, while the third ends the question as right or
 * wrong. Tests therefore check the cards, the selection and the recorded calls together.
 */
using Kivo.App.TwentyFour;

namespace Kivo.App.Tests.TwentyFour;

/// <summary>A question's four cards on the rules, with a host that records what the screen would show.</summary>
sealed class RulesTable : IDianRulesHost
{
    /// <summary>
    /// The rules work on this same object, so a test can read the selection or force a state
    /// through it.
    /// </summary>
    public readonly DianSelection Sel = new();
    public readonly DianRules Rules;
    public readonly DianCard[] Cards;
    public readonly List<string> Toasts = new();
    public readonly List<string> Outcomes = new();
    public string Input = "";

    public RulesTable(params int[] values) : this(false, values) { }

    /// <summary>
    /// The option is set before any tap, since it decides how expressions are written. There are
    /// four names, so at most four values can be given.
    /// </summary>
    public RulesTable(bool oneOperator, params int[] values)
    {
        Rules = new DianRules(Sel, this) { CardsRewriteOneOperator = oneOperator };
        string[] names = ["one", "two", "thr", "four"];
        Cards = values.Select((v, i) => new DianCard(names[i])).ToArray();
        for (int i = 0; i < values.Length; i++) Cards[i].LayOut(values[i], i + 1);
    }

    public DianCard this[int i] => Cards[i];

    /// <summary>Plays "a op b" by card index, e.g. Play(1, "/", 2).</summary>
    public RulesTable Play(int a, string op, int b)
    {
        // The first tap must not hit the card that is already selected, because that would drop
        // it. To go on from a result card, tests call the operator directly.
        Rules.Tap(Cards[a]);
        Rules.Operator(op);
        Rules.Tap(Cards[b]);
        return this;
    }

    public void ShowMessage(string text) => Toasts.Add(text);
    public void ShowInput(string display) => Input = display;
    /// <summary>
    /// Outcomes are logged in call order, so a test can demand that the judgement comes before the
    /// move to the next question.
    /// </summary>
    public void RightAnswer() => Outcomes.Add("right");
    public void WrongAnswer() => Outcomes.Add("wrong");
    public void Next() => Outcomes.Add("next");
}

public class DianRulesTests
{
    [Fact]
    public void Selecting_moving_and_dropping_the_first_card()
    {
        var t = new RulesTable(5, 7, 1, 13);
        t.Rules.Tap(t[0]);
        Assert.True(t[0].status && t[0].BgChange);
        Assert.Equal("5", t.Input);

        t.Rules.Tap(t[1]); // moves the selection
        Assert.False(t[0].status || t[0].BgChange);
        Assert.True(t[1].status);
        // Moving the selection keeps the count at 1; counting the second tap as a second card
        // would start a combination without an operator.
        Assert.Equal(1, t.Sel.change_num);
        Assert.Same(t[1], t.Sel.one_change_pkp);
        Assert.Equal("7", t.Input);

        t.Rules.Tap(t[1]); // tapped twice: no card
        Assert.Equal(0, t.Sel.change_num);
        Assert.Null(t.Sel.one_change_pkp);
        Assert.Equal("", t.Input);
        Assert.All(t.Cards, c => Assert.False(c.status));
    }

    [Theory]
    [InlineData(new[] { "+", "+" }, "5", false)] // the same operator again takes it back
    [InlineData(new[] { "+", "*" }, "5x", true)] // another replaces it
    [InlineData(new[] { "/" }, "5÷", true)]
    [InlineData(new[] { "-", "/", "/" }, "5", false)]
    public void Operator_keys_choose_replace_and_take_back(string[] ops, string shown, bool chosen)
    {
        // The last row replaces - with / and then takes / back, so only the 5 is left.
        var t = new RulesTable(5, 7, 1, 13);
        t.Rules.Tap(t[0]);
        foreach (var o in ops) t.Rules.Operator(o);
        Assert.Equal(shown, t.Input);
        Assert.Equal(chosen, t.Sel.fh_change);
        Assert.Empty(t.Toasts);
    }

    [Fact]
    public void Operator_without_a_card_asks_for_one_and_tapping_the_first_card_after_an_operator_clears_both()
    {
        var t = new RulesTable(5, 7, 1, 13);
        t.Rules.jiaBtn();
        Assert.Equal(["请选择扑克牌"], t.Toasts);
        // The refused operator must leave no trace, or it would stand in front of the first card's
        // number.
        Assert.Equal("", t.Sel.input_str);

        t.Rules.Tap(t[0]);
        t.Rules.chengBtn();
        // The card was selected and an operator chosen, so this tap means giving up the pair and
        // not combining the card with itself.
        t.Rules.Tap(t[0]);
        Assert.Equal(0, t.Sel.change_num);
        Assert.False(t.Sel.fh_change);
        Assert.Equal("", t.Input);
    }

    [Fact]
    public void Operator_while_two_cards_are_held_is_refused()
    {
        var t = new RulesTable(5, 7, 1, 13);
        t.Sel.change_num = 2; // only reachable from inside the result step
        t.Rules.jianBtn();
        Assert.Equal(["操作顺序有误"], t.Toasts);
    }

    [Fact]
    public void Seven_divided_by_two_is_carried_as_its_expression()
    {
        var t = new RulesTable(7, 2, 4, 6).Play(0, "/", 1);
        Assert.True(t[0].isOver && t[0].BgOver && !t[0].BgDefault && !t[0].SuitShown);
        Assert.Equal("", t[0].ValueText);
        Assert.Equal("", t[1].ValueText);
        Assert.Equal("7÷2", t[1].ExpressionText);
        // The card carries two texts: number keeps / and brackets for further calculation, while
        // the expression text is for display with ÷.
        Assert.Equal("(7/2)", t[1].number);
        Assert.Equal("(7÷2)", t.Input);
        // the combined card is the selected first card of the next combination
        Assert.True(t[1].status && t[1].BgChange);
        Assert.Same(t[1], t.Sel.one_change_pkp);
        Assert.Equal(1, t.Sel.change_num);
        Assert.Equal(1, t.Rules.over_num);

        t.Rules.chengBtn();
        t.Rules.Tap(t[3]);
        // Because the fraction was kept and not rounded, (7/2)*6 comes out as exactly 21, and the
        // card changes back from an expression to a whole number.
        Assert.Equal("21", t[3].number); // (7/2)*6
        Assert.Equal("", t[3].ExpressionText);
    }

    [Theory]
    [InlineData(false, "(1÷2)x3")] // practice screens rewrite both operators
    [InlineData(true, "(1/2)x3")]  // contest and castle screens rewrite "*" only when there is one
    public void A_fraction_card_with_both_operators_shows_them_by_the_screens_rule(bool oneOperator, string shown)
    {
        var t = new RulesTable(oneOperator, 1, 2, 3, 5).Play(0, "/", 1);
        // A single operator is rewritten under both rules; they part only when the expression
        // holds two.
        Assert.Equal("1÷2", t[1].ExpressionText);
        t.Rules.chengBtn(); // the pair's card is already the first card
        t.Rules.Tap(t[2]);
        // 1.5 is not whole, so the card keeps an expression. Its number has / and * under both
        // rules; only the display differs.
        Assert.Equal(shown, t[2].ExpressionText);
        Assert.Equal("((1/2)*3)", t[2].number);
    }

    [Theory]
    [InlineData(5, "-", 4, "A", "1")]
    [InlineData(13, "*", 1, "K", "13")]
    [InlineData(6, "+", 6, "Q", "12")]
    [InlineData(9, "-", 9, "0", "0")]
    [InlineData(6, "/", 3, "2", "2")] // an exact quotient is whole
    [InlineData(12, "*", 12, "144", "144")]
    public void Whole_results_show_their_card_face_and_the_input_line_the_number(int a, string op, int b, string face, string number)
    {
        // 1, 11, 12 and 13 are the values with letter faces, so 6+6 shows Q while its number stays
        // 12. 0 and 144 have no letter and show as digits.
        var t = new RulesTable(a, b, 2, 3).Play(0, op, 1);
        Assert.Equal(face, t[1].ValueText);
        Assert.Equal(number, t[1].number);
        Assert.Equal(number, t.Input);
        Assert.Empty(t.Toasts);
    }

    [Fact]
    public void A_negative_combination_is_refused_and_both_cards_come_back()
    {
        var t = new RulesTable(3, 5, 2, 8).Play(0, "-", 1);
        Assert.Equal(["答案不能为负数"], t.Toasts);
        // 3−5 is −2. The refusal has to undo the first card's selection as well as the pair, and
        // the combination is not counted.
        Assert.All(t.Cards, c => Assert.False(c.status || c.isOver || c.BgChange || c.BgOver));
        Assert.Equal("3", t[0].ValueText);
        Assert.Equal("5", t[1].number);
        Assert.Equal("", t.Input);
        Assert.Equal(0, t.Rules.over_num);
        Assert.Equal(0, t.Sel.change_num);
        Assert.Null(t.Sel.one_change_pkp);
        Assert.Empty(t.Outcomes);
    }

    [Theory]
    [InlineData(new[] { 3, 3, 8, 8 }, "right")] // 8/(3-(8/3))
    [InlineData(new[] { 8, 3, 3, 8 }, "right")]
    public void Three_three_eight_eight_by_the_fraction_route(int[] cards, string outcome)
    {
        var t = new RulesTable(cards);
        // First and last positions tell the equal cards apart in either order: 8, 3, 3, 8 gives
        // eights at 0 and 3 and threes at 1 and 2.
        int eight1 = Array.IndexOf(cards, 8), three1 = Array.IndexOf(cards, 3);
        int eight2 = Array.LastIndexOf(cards, 8), three2 = Array.LastIndexOf(cards, 3);
        t.Play(eight1, "/", three1);            // three1 holds (8/3)
        Assert.Equal("8÷3", t[three1].ExpressionText);
        t.Play(three2, "-", three1);            // three1 holds (3-(8/3))
        Assert.Equal("(3-(8/3))", t[three1].number);
        // 3−8/3 is 1/3, so the quotient is 24. Thirds have no exact binary form, yet the result
        // must still be read as the whole number 24.
        t.Play(eight2, "/", three1);            // 8/(3-(8/3)) reads 24
        Assert.Equal([outcome, "next"], t.Outcomes);
        Assert.Empty(t.Toasts);
        // The selection is cleared when the question ends, so the next one starts with no card
        // held.
        Assert.Equal(0, t.Sel.change_num);
        Assert.Equal("", t.Sel.input_str);
        Assert.Null(t.Sel.one_change_pkp);
        Assert.Null(t.Sel.two_change_pkp);
    }

    [Fact]
    public void Five_times_five_less_a_fifth_is_right()
    {
        var t = new RulesTable(1, 5, 5, 5);
        t.Play(0, "/", 1);   // (1/5)
        t.Play(2, "-", 1);   // (5-(1/5))
        // 5−1/5 is 4.8, and 5 times that is 24; the fifth has to survive as a fraction until the
        // last step.
        t.Play(3, "*", 1);   // 5*(5-(1/5))
        Assert.Equal(["right", "next"], t.Outcomes);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, "-", "wrong")]     // 1+2=3, 3+3=6, 4-6=-2: negative at the end is just wrong
    [InlineData(new[] { 1, 2, 3, 7 }, "/", "wrong")]     // 7/6 is a fraction
    [InlineData(new[] { 1, 2, 3, 4 }, "*", "right")]     // (1+2+3)*4
    public void The_third_combination_is_judged_only_by_the_text_24(int[] cards, string lastOp, string outcome)
    {
        // Card 1 now holds 1+2+3, that is 6, and cards 0 and 2 are spent, so only card 3 is left
        // to combine with it.
        var t = new RulesTable(cards).Play(0, "+", 1).Play(2, "+", 1);
        Assert.Equal(2, t.Rules.over_num);
        t.Play(3, lastOp, 1);
        Assert.Equal([outcome, "next"], t.Outcomes);
        Assert.Empty(t.Toasts); // no "答案不能为负数" on the last combination
    }

    [Fact]
    public void Twenty_four_before_the_third_combination_is_not_an_answer()
    {
        var t = new RulesTable(2, 12, 1, 1).Play(0, "*", 1);
        Assert.Equal("24", t[1].number);
        // Two unused cards remain, so reaching 24 here must neither score nor move on.
        Assert.Empty(t.Outcomes);
    }

    [Fact]
    public void A_spent_card_ignores_taps()
    {
        var t = new RulesTable(5, 7, 1, 13).Play(0, "+", 1);
        t.Rules.Tap(t[0]);
        Assert.True(t[0].isOver);
        Assert.False(t[0].status);
        // The result card stays selected; a tap on the spent card must not steal the selection
        // from it.
        Assert.Same(t[1], t.Sel.one_change_pkp);
        Assert.Equal("12", t.Sel.input_str);
    }

    [Fact]
    public void A_fractional_card_taken_with_a_whole_result_shows_only_the_number()
    {
        var t = new RulesTable(7, 2, 2, 5).Play(0, "/", 1); // (7/2) on card two
        t.Rules.Tap(t[2]);                                  // 2 becomes the first card
        // The card loses its selection but keeps (7/2), so it can still serve as the second card.
        Assert.False(t[1].status);
        t.Rules.chengBtn();
        t.Rules.Tap(t[1]);                                  // 2*(7/2) = 7
        Assert.Equal("7", t[1].ValueText);
        Assert.Equal("", t[1].ExpressionText);
        Assert.Equal("7", t[1].number);
    }

    [Fact]
    public void Dividing_by_a_zero_card_as_the_second_combination_is_refused_and_no_card_holds_infinity()
    {
        var t = new RulesTable(5, 5, 8, 3).Play(0, "-", 1); // card two holds 0
        t.Play(2, "/", 1);
        Assert.Equal(["不能除以0"], t.Toasts);
        Assert.Empty(t.Outcomes);
        Assert.All(t.Cards, c => Assert.DoesNotContain("∞", c.ValueText + c.ExpressionText + c.number));
        Assert.All(t.Cards, c => Assert.DoesNotContain("NaN", c.ValueText + c.ExpressionText + c.number));
        Assert.Equal("0", t[1].number);
        // Only the two cards of the refused step come back. Card 0 stays spent from 5−5, which is
        // why it is not listed here.
        Assert.False(t[1].isOver || t[2].isOver || t[1].status || t[2].status);
        Assert.Equal(1, t.Rules.over_num);
        // the question goes on: a valid route still finishes it
        Assert.Equal(0, t.Sel.change_num);
    }

    [Theory]
    [InlineData(5, 5, 8, 3)] // 5-5, 8*3, then 24/0
    [InlineData(4, 4, 6, 6)] // 4-4, 6-6, then 0/0
    public void Dividing_by_zero_as_the_third_combination_is_a_wrong_answer(int a, int b, int c, int d)
    {
        // The third value picks the middle step: 8*3 makes 24 in the first row and 6−6 makes 0 in
        // the second. Card 1 holds 0 in both.
        var t = new RulesTable(a, b, c, d).Play(0, "-", 1).Play(2, c == 8 ? "*" : "-", 3);
        Assert.Equal(2, t.Rules.over_num);
        t.Rules.Operator("/");                              // card four holds the result and stays selected
        t.Rules.Tap(t[1]);
        Assert.Empty(t.Toasts);
        // On the last combination a division by zero is not refused as it is earlier; it ends the
        // question as wrong, without a toast.
        Assert.Equal(["wrong", "next"], t.Outcomes);
        Assert.All(t.Cards, x => Assert.DoesNotContain("∞", x.ValueText + x.ExpressionText + x.number));
        Assert.Equal(0, t.Sel.change_num);
    }

    [Fact]
    public void Reset_clears_the_selection_and_the_combinations()
    {
        var t = new RulesTable(5, 7, 1, 13).Play(0, "+", 1);
        // The result card is still selected, so with this operator there is a card, an operator
        // and a finished combination to clear at once.
        t.Rules.Operator("*");
        t.Rules.ResetQuestion();
        Assert.Equal(0, t.Rules.over_num);
        Assert.Equal(0, t.Sel.change_num);
        Assert.False(t.Sel.fh_change);
        Assert.Equal("", t.Sel.input_str);
        Assert.Null(t.Sel.one_change_pkp);
    }
}
