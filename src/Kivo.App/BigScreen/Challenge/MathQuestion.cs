namespace Kivo.App.BigScreen.Challenge;

/// <summary>One lane's question of a submarine round: the text as shown, the result and two wrong answers.</summary>
public sealed class MathQuestion(string questionText, int correctAnswer, List<int> wrongAnswers)
{
    public string QuestionText { get; } = questionText;
    public int CorrectAnswer { get; } = correctAnswer;
    public List<int> WrongAnswers { get; } = wrongAnswers;
}

/// <summary>The submarine question types the big-screen settings choose (settings row 4).</summary>
public enum MathQuestionType
{
    Within100AddSub = 1,
    Within100ChainAddSub = 2,
    Within100Mixed = 3,
    ThreeDigitAddSub = 4,
    ThreeDigitChainAddSub = 5,
    FourDigitAddSub = 6,
    FourDigitChainAddSub = 7,
    MultiDigitDivideOneDigit = 8,
}
