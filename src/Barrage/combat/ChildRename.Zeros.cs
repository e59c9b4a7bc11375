namespace Barrage.Combat;

public partial class ChildRename
{
    /// <summary>How many digits a child's number has at least: one, two (07) or three (007).</summary>
    public enum Zeros
    {
        Non_Zero = 0,
        One_Zero = 1,
        Two_Zero = 2,
    }
}
