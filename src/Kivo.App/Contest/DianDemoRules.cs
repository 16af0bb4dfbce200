using Kivo.App.TwentyFour;

namespace Kivo.App.Contest;

/// <summary>
/// The demo round's card rules: the answer line rewrites one operator only ("*" when there is one, else "/"),
/// and a pair just made shows as its value unchanged, so a fraction reads (3/4) and then (3/4)x8. Its fractional
/// cards rewrite one operator too, as on every contest screen (<see cref="DianRules.CardsRewriteOneOperator"/>).
/// </summary>
public sealed class DianDemoRules(IDianSelection selection, IDianRulesHost host) : DianRules(selection, host)
{
    public override string format() => DianText.DisplayEither(Selection.input_str);

    protected override string LineAfterPair() => Selection.input_str;
}
