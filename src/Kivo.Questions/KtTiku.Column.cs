namespace Kivo.Questions;

// Column-arithmetic tests of written addition, subtraction and multiplication.
public static partial class KtTiku
{
    /// <summary>The ones digits add up to 10 or more.</summary>
    public static bool HasCarry(int num1, int num2) => num1 % 10 + num2 % 10 >= 10;

    /// <summary>The ones digit of num1 is smaller than that of num2.</summary>
    public static bool HasBorrow(int num1, int num2) => num1 % 10 < num2 % 10;

    /// <summary>Ones carry for "+", ones borrow for anything else.</summary>
    public static bool HasCarryOrBorrow(int num1, int num2, char op) =>
        op == '+' ? HasCarry(num1, num2) : HasBorrow(num1, num2);

    /// <summary>
    /// Ones or tens column carries (borrows), each column judged on its own: nothing passes
    /// from the ones to the tens.
    /// </summary>
    public static bool HasCarryOrBorrowTwo(int num1, int num2, char op) =>
        op == '+'
            ? HasCarry(num1, num2) || num1 / 10 + num2 / 10 > 9
            : HasBorrow(num1, num2) || num1 / 10 < num2 / 10;

    /// <summary>
    /// Written column addition (subtraction) carries (borrows) in the ones, tens or hundreds
    /// column, the carry passed on. The hundreds "digit" is everything above the tens.
    /// </summary>
    public static bool HasContinuousCarryOrBorrowTwo(int num1, int num2, char op) =>
        op == '+' ? CheckCarryForAddition(num1, num2) : CheckBorrowForSubtraction(num1, num2);

    public static bool CheckCarryForAddition(int num1, int num2)
    {
        var (o1, t1, h1) = Columns(num1);
        var (o2, t2, h2) = Columns(num2);
        int c1 = o1 + o2 > 9 ? 1 : 0;
        int c2 = t1 + t2 + c1 > 9 ? 1 : 0;
        bool c3 = h1 + h2 + c2 > 9;
        return c1 == 1 || c2 == 1 || c3;
    }

    public static bool CheckBorrowForSubtraction(int num1, int num2)
    {
        var (o1, t1, h1) = Columns(num1);
        var (o2, t2, h2) = Columns(num2);
        int b1 = o1 < o2 ? 1 : 0;
        int b2 = t1 - b1 < t2 ? 1 : 0;
        bool b3 = h1 - b2 < h2;
        return b1 == 1 || b2 == 1 || b3;
    }

    static (int Ones, int Tens, int Hundreds) Columns(int n) => (n % 10, n / 10 % 10, n / 100);

    /// <summary>num1 is 0 or less, or every digit d of num1 has num2 × d ≤ 9.</summary>
    public static bool IsNoCarryMultiplication(int num1, int num2)
    {
        for (int n = num1; n > 0; n /= 10)
            if (num2 * (n % 10) > 9) return false;
        return true;
    }

    /// <summary>num2 times the ones digit, or times num1 div 10, exceeds 9.</summary>
    public static bool IsCarryMultiplication(int num1, int num2) =>
        num2 * (num1 % 10) > 9 || num2 * (num1 / 10) > 9;

    /// <summary>For two two-digit numbers: a partial product of the long multiplication exceeds 9.</summary>
    public static bool CheckCarryForMultiplication(int num1, int num2)
    {
        int o1 = num1 % 10, t1 = num1 / 10, o2 = num2 % 10, t2 = num2 / 10;
        return o1 * o2 > 9 || t1 * t2 > 9 || t1 * o2 + o1 * t2 > 9;
    }

    /// <summary>Adding all the numbers column by column (ones, tens, hundreds), the hundreds column carries.</summary>
    public static bool HasContinuousCarry(int[] numbers)
    {
        int carry = 0;
        for (int col = 0, unit = 1; col < 3; col++, unit *= 10)
        {
            int sum = carry;
            foreach (var n in numbers) sum += n / unit % 10;
            carry = sum / 10;
        }
        return carry > 0;
    }

    /// <summary>numbers[0] − numbers[1] − numbers[2] column by column, the hundreds column borrows.</summary>
    public static bool HasContinuousBorrow(int[] numbers)
    {
        if (numbers.Length == 0) return false;
        int borrow = 0;
        for (int col = 0, unit = 1; col < 3; col++, unit *= 10)
        {
            int d = numbers[0] / unit % 10 - borrow;
            for (int i = 1; i < numbers.Length && i < 3; i++) d -= numbers[i] / unit % 10;
            borrow = 0;
            while (d < 0) { d += 10; borrow++; }
        }
        return borrow > 0;
    }

    /// <summary>
    /// Chaining the numbers with their operators column by column, the carry or borrow of each
    /// column passed to the next, the hundreds column's last step leaves 0 to 9.
    /// </summary>
    public static bool HasContinuousCarryOrBorrow(int[] numbers, char[] operators)
    {
        if (numbers.Length == 0) return false;
        int passed = 0, value = 0;
        for (int col = 0, unit = 1; col < 3; col++, unit *= 10)
        {
            value = numbers[0] / unit % 10 + passed;
            for (int i = 1; i < numbers.Length && i - 1 < operators.Length; i++)
            {
                int d = numbers[i] / unit % 10;
                value = operators[i - 1] == '+' ? value + d : value - d;
            }
            passed = (int)Math.Floor(value / 10.0);
        }
        return value is < 0 or > 9;
    }
}
