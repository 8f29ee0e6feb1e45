namespace Mirukanea;

/// <summary>
/// One member record: the thirty attributes of a guild member, in their persisted order (see
/// <see cref="StaffAttributes"/>). Party slot records and role records use the same type and simply never
/// persist or copy the attributes they do not have.
/// </summary>
public sealed class StaffRecord
{
    public int no;
    public string name = "";
    public long hp;
    public long btlnum;
    public long atk;
    public long def;
    public int atkbon;
    public int damainv;
    public int crirate;
    public int black;
    public int resou;
    public int busin;
    public int E_A;
    public string E_A_NAME = "";
    public int E_A_atk;
    public int E_A_A_type;
    public int E_A_B_type;
    public int E_A_C_type;
    public int E_A_A_point;
    public int E_A_B_point;
    public int E_A_C_point;
    public int E_B;
    public string E_B_NAME = "";
    public int E_B_def;
    public int E_B_A_type;
    public int E_B_B_type;
    public int E_B_C_type;
    public int E_B_A_point;
    public int E_B_B_point;
    public int E_B_C_point;

    /// <summary>Copies every attribute of the other record into this one.</summary>
    public void CopyFrom(StaffRecord other)
    {
        foreach (var a in StaffAttributes.All) a.Copy(other, this);
    }

    public StaffRecord Clone()
    {
        var r = new StaffRecord();
        r.CopyFrom(this);
        return r;
    }
}
