using Kivo.App.Shell.Records;

namespace Kivo.App.Shell.Data;

/// <summary>
/// The rows every later screen relies on, made on the first launch and read on the others,
/// in the order role row, layout row, user row, ranking-size row.
/// </summary>
public static class StartRows
{
    public static void Ensure(KivoGameController kivo)
    {
        // a first launch writes up to four rows: one commit for them, not one each
        if (kivo.connection is { IsInTransaction: false } db) db.RunInTransaction(() => EnsureRows(kivo));
        else EnsureRows(kivo);
    }

    static void EnsureRows(KivoGameController kivo)
    {
        if (kivo.getData() is { } role) kivo.Device.role_info = role.type;
        else kivo.updateRole(new user_role { Id = 0, type = 0 }, 1);

        if (kivo.getDataPb() is { } layout) kivo.Device.h_show = layout.type;
        else
        {
            kivo.updateRole(new user_role { Id = 0, type = 0 }, 1);
            kivo.Device.h_show = 0;
        }

        var user = kivo.getUserbase();
        if (user == null)
        {
            kivo.Device.usercode = kivo.createCode();
            kivo.updateUserbase(new userbase { name = "", avatar = "", code = kivo.Device.usercode }, 1);
        }
        else if (string.IsNullOrEmpty(user.code))
        {
            kivo.Device.usercode = kivo.createCode();
            kivo.updateUserbase(new userbase { name = "", avatar = "", code = kivo.Device.usercode }, 2);
        }
        else kivo.Device.usercode = user.code;

        // a freshly made row leaves dp_pb_num at its start value until the next launch reads it
        if (kivo.getPbnumData() is { } pb) kivo.BigScreen.dp_pb_num = pb.num;
        else kivo.updatePbnum(new dp_pbnum { num = 16 }, 1);
    }
}
