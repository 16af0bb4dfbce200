using Kivo.Net;

namespace Kivo.BoxStandIn;

// The classroom's roster: which student a typed account and tablet number name, who sits at which buzzer
// seat, and the end of a student's login. Numbers are kept in their one form (SeatNumber): a tablet typed
// "01" is seat "1" on every device the box talks to.
public sealed partial class BoxScenario
{
    /// <summary>The account of the settings a typed one names (blanks, full-width letters and case aside), or null.</summary>
    public string? AccountOf(string typed)
    {
        var plain = SeatNumber.Plain(typed);
        if (plain.Length == 0) return null;
        if (settings.Students.Count == 0) return plain; // an open classroom: any account
        if (settings.Students.ContainsKey(plain)) return plain;
        return settings.Students.Keys.FirstOrDefault(k => string.Equals(k, plain, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The students in seat order: seat 1 is the first account.</summary>
    IEnumerable<KeyValuePair<string, string>> SeatOrder() => settings.Students.OrderBy(x => x.Key, StringComparer.Ordinal);

    /// <summary>
    /// A student's login ends. The game closed or another one opened: the tablet gets its Account back, so that it
    /// follows the box as a device that is not logged in (the login screen, a buzzer contest's question display).
    /// Another tablet took the login over (<paramref name="takenOver"/> says which): this one forgets it and shows
    /// "Close" (the state push of a closed game), its reports are refused, and the end of the game gives it its Account.
    /// </summary>
    void EndLogin(DeviceSession s, string? takenOver = null)
    {
        s.LoginGame = null;
        s.EarnedRole = null;
        if (takenOver is not null)
        {
            s.LoginEnded = takenOver;
            if (Contest is { } c) s.Device.CallMethod(s.OwnEntityId, "showGame", c.With(status: "0").ToJson());
            return;
        }
        if (!s.Is("Player")) return;
        s.LoginName = null;
        s.Bianhao = null;
        s.OwnEntityId = NewId("A");
        s.OwnType = "Account";
        s.Device.CreateEntity("Account", s.OwnEntityId, isClientOwner: true);
        Log.Info("Box", "Device {0} Login Ended: Account {1} Again", s.Device.ClientId, s.OwnEntityId);
    }
}
