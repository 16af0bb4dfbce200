namespace Kivo.App.Shell.Records;

/// <summary>One leaderboard row on the big screen (in memory only); mc_score is the ranking key.</summary>
public class PhbPlayer
{
    public string? name { get; set; }
    public int score { get; set; }
    public float gametime { get; set; }
    public float mc_score { get; set; }
    public int bianhao { get; set; }
}
