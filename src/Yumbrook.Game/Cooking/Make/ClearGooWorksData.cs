namespace Yumbrook.Game;

/// <summary>The same component under the name some scenes use.</summary>
public class ClearGooWorksData : ClearPtdPersisterTemp { }
