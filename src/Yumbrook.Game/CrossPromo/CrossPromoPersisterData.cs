namespace Yumbrook.Game;

/// <summary>The cross-promotion document, as downloaded and as stored in "crosspromo.txt".</summary>
public class CrossPromoPersisterData
{
    /// <summary>One picture and its link.</summary>
    public class IconData
    {
        public string img = "";
        public string url = "";

        public IconData() { }
        public IconData(string img, string url) { this.img = img; this.url = url; }
    }

    public List<IconData> banners = new();
    public List<IconData> popups = new();

    public void ResetData()
    {
        banners = new List<IconData>();
        popups = new List<IconData>();
    }
}
