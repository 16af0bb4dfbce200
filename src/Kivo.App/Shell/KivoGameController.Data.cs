using System.Security.Cryptography;
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;
using Kivo.Questions.Maths;
using DebugConsole = Kivo.App.Shell.Tool.Console;

namespace Kivo.App.Shell;

// Database operations shared by several screens, each table behind its store (Shell/Data). Every value is bound.
public partial class KivoGameController
{
    const string CodeAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    // ---- the stores over the one connection

    /// <summary>The settings rows (<c>user_role</c>, <c>dp_pbnum</c>, <c>userbase</c>).</summary>
    public SettingsRows SettingsRows => new(connection);

    /// <summary>Local progress by kind (<c>user_score</c>).</summary>
    public ScoreStore Scores => new(connection);

    /// <summary>The three wrong-answer notebooks.</summary>
    public Notebooks Notebooks => new(connection, line => DebugConsole.WriteLine(IsAttached ? Game : null, line));

    public KnowledgeBank Knowledge => new(connection);

    /// <summary>The packaged card sets (<c>dian_list</c>).</summary>
    public CardSets CardSets => new(connection);

    // ---- settings rows (user_role)

    /// <summary>Settings row 1: the device role.</summary>
    public user_role? getData() => getDataPz(SettingsRows.RoleRow);

    /// <summary>Settings row 2: the screen layout.</summary>
    public user_role? getDataPb() => getDataPz(SettingsRows.LayoutRow);

    public user_role? getDataPz(int id) => SettingsRows.Role(id);

    /// <summary>Kind 1 inserts the record (Id 0 takes the next number, a set Id is kept); 2 and 3 set row 1 or 2.</summary>
    public void updateRole(user_role record, int kind)
    {
        switch (kind)
        {
            case 1: SettingsRows.AddRole(record); break;
            case 2: SettingsRows.SetRole(SettingsRows.RoleRow, record.type); break;
            case 3: SettingsRows.SetRole(SettingsRows.LayoutRow, record.type); break;
        }
    }

    /// <summary>Kinds 4 to 8 set the big-screen settings rows 3 to 7.</summary>
    public void updatePz(int kind, int value)
    {
        if (kind is < 4 or > 8) return;
        SettingsRows.SetRole(kind - 1, value);
    }

    // ---- ranking size (dp_pbnum)

    public dp_pbnum? getPbnumData() => SettingsRows.RankingSize();

    public void updatePbnum(dp_pbnum record, int kind)
    {
        switch (kind)
        {
            case 1: SettingsRows.AddRankingSize(record); break;
            case 2: SettingsRows.SetRankingSize(record.num); break;
        }
    }

    // ---- local user (userbase)

    public userbase? getUserbase() => SettingsRows.User();

    public void updateUserbase(userbase record, int kind)
    {
        switch (kind)
        {
            case 1: SettingsRows.AddUser(record); break;
            case 2: SettingsRows.SetUser(record); break;
        }
    }

    /// <summary>A new device user code: the last 10 digits of the Unix time in ms, then 8 random characters.</summary>
    public string createCode()
    {
        var ms = NumText.Of(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        var digits = ms.Length > 10 ? ms[^10..] : ms;
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        Span<char> tail = stackalloc char[8];
        for (var i = 0; i < 8; i++) tail[i] = CodeAlphabet[bytes[i] % CodeAlphabet.Length];
        return digits + new string(tail);
    }

    // ---- notebooks

    public zhishinotebook? getZhishiNotebook(int tkid) => Notebooks.Zhishi.Find(tkid);

    /// <summary>
    /// The notebook row of one question by its id and its text: grade 1 and grade 2 number their
    /// questions alike and the table keeps no grade.
    /// </summary>
    public zhishinotebook? getZhishiNotebook(int tkid, string? question) => Notebooks.Zhishi.Find(tkid, "question", question);

    public int addZhishiNotebook(zhishinotebook row) => Notebooks.Zhishi.Add(row);

    public int deleteZhishiNotebook(int id) => Notebooks.Zhishi.Delete(id);

    public List<zhishinotebook> getAllZhishiNotebooks() => Notebooks.Zhishi.Oldest();

    public diannotebook? getDianNotebook(int tkid) => Notebooks.Dian.Find(tkid);

    public int addDianNotebook(diannotebook row) => Notebooks.Dian.Add(row);

    public int deleteDianNotebook(int id) => Notebooks.Dian.Delete(id);

    public List<diannotebook> getAllDianNotebooks() => Notebooks.Dian.Oldest();

    public susuannotebook? getSusuanNotebook(string timu) => Notebooks.Susuan.Find(timu);

    public int addSusuanNotebook(susuannotebook row) => Notebooks.Susuan.Add(row);

    public int deleteSusuanNotebook(int id) => Notebooks.Susuan.Delete(id);

    public List<susuannotebook> getAllSusuanNotebooks() => Notebooks.Susuan.Oldest();

    // ---- record factories

    public User createUser() => new();

    public DpPlayer createPlayer() => new();

    public PhbPlayer createPhbPlayer() => new();
}
