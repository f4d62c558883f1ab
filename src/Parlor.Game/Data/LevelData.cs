namespace Parlor.Data;

/// <summary>A level of the demonstration data.</summary>
public class LevelData
{
    /// <summary>An element of a demonstration level.</summary>
    public class Element : SortingObject
    {
        public int Dummy;
    }

    public int No;
    public List<Element> Elements = [];

    public void Init(int no)
    {
        No = no;
        Elements = [];
    }
}
