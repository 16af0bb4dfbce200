using Kivo.App.Shell.Records;
using SQLite;

namespace Kivo.App.Shell.Data;

/// <summary>The shipped knowledge questions of grade 1 (<c>zhishione</c>) and grade 2 (<c>zhishitwo</c>), read by id.</summary>
public sealed class KnowledgeBank(SQLiteConnection connection)
{
    public const int GradeOneLast = 295, GradeTwoLast = 396;

    /// <summary>The last id of a grade's table: grade 1's, or grade 2's for any other grade.</summary>
    public static int LastId(int grade) => grade == 1 ? GradeOneLast : GradeTwoLast;

    public zhishione? GradeOne(int id) => connection.Find<zhishione>(id);

    public zhishitwo? GradeTwo(int id) => connection.Find<zhishitwo>(id);
}
