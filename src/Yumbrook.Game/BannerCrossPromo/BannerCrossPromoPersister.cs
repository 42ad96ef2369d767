using IconData = Yumbrook.Game.CrossPromoPersisterData.IconData;

namespace Yumbrook.Game;

/// <summary>The single-slot banner's copy of the document: only "banners" is read.</summary>
public class BannerCrossPromoPersisterData
{
    public List<IconData> banners = new();

    public void ResetData() => banners = new List<IconData>();
}

/// <summary>"bannercrosspromo.txt": the stored single-slot banner list.</summary>
public sealed class BannerCrossPromoPersister : PromoPersister<BannerCrossPromoPersisterData>
{
    public const string filename = "bannercrosspromo.txt";

    protected override string FileName => filename;

    protected override IEnumerable<List<IconData>> Lists(BannerCrossPromoPersisterData data) => [data.banners];
    protected override void ResetLists(BannerCrossPromoPersisterData data) => data.ResetData();
}

/// <summary>Helpers of the single-slot banner's picture cache "bannercrosspromo/".</summary>
public static class BannerCrossPromoUtils
{
    public const string FolderName = "bannercrosspromo";

    public static string GetFileName(string filePath) => CrossPromoUtils.GetFileName(filePath);
    public static long GetCurrentSecond() => CrossPromoUtils.GetCurrentSecond();
    public static Texture? LoadTexture(string fileName) => CrossPromoUtils.LoadCached(FolderName, fileName);
}
