namespace Kivo.Questions.Maths;

/// <summary>A value of the evaluator: whole while only +, - and * touch whole numbers, a double after any division.</summary>
public readonly record struct ExprValue(bool IsWhole, long Whole, double Real)
{
    public static ExprValue Of(long v) => new(true, v, v);
    public static ExprValue Of(double v) => new(false, 0, v);

    public double AsDouble => IsWhole ? Whole : Real;

    public bool IsFinite => IsWhole || double.IsFinite(Real);

    /// <summary>The number-text form callers compare with typed digits.</summary>
    public override string ToString() => IsWhole ? NumText.Of(Whole) : NumText.Of(Real);
}
