namespace Orvane.LocalServer.Storage;

/// <summary>
/// Copies the trainee's identity, eye data, hospital and doctor into a check record when the check starts,
/// so the record keeps showing the trainee as the check found them.
/// </summary>
internal static class CheckSnapshot
{
    public static void Take(Store store, long checkId) =>
        store.Exec(
            """
            UPDATE checks SET snapshot = 1, realname = t.realname, sex = t.sex, birthday = t.birthday, telphone = t.telphone,
                lrighteye = t.lrighteye, llefteye = t.llefteye, lteyes = t.lbotheye,
                jrighteye = t.jrighteye, jlefteye = t.jlefteye, jteyes = t.jbotheye,
                ldc = t.ldc, lds = t.lds, lquguang = t.lquguang, rquguang = t.rquguang, rdc = t.rdc, rds = t.rds,
                hospitalid = t.hospitalid, hospitalname = COALESCE(h.hospitalname, ''),
                doctorid = t.doctorid, doctorname = COALESCE(d.doctorname, '')
            FROM trainees t LEFT JOIN hospitals h ON h.id = t.hospitalid LEFT JOIN doctors d ON d.doctorid = t.doctorid
            WHERE checks.id = $id AND t.id = checks.peopleid
            """, ("$id", checkId));
}
