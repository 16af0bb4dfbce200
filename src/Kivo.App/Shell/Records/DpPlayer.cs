namespace Kivo.App.Shell.Records;

/// <summary>One player on the big screen's live ranking (in memory only); bianhao is the seat number.</summary>
public class DpPlayer
{
    public string? name { get; set; }
    public int score { get; set; }
    public float gametime { get; set; }
    public int bianhao { get; set; }
}
