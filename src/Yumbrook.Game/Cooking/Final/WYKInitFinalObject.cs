using System.Collections;

namespace Yumbrook.Game;

/// <summary>A final scene's controller: shows the recipe's background (the pack's picture, else the built-in one),
/// finds the food carried in from the make scene one frame after waking, places it under its place and lets the
/// scene's variant finish the set-up.</summary>
public class WYKInitFinalObject : Component, ISceneController
{
    [Designer] protected SceneObject? m_objectPlace = null;
    [Designer] protected Image? m_bg = null;

    protected FinalObjectPersister? m_persister;
    protected YumbrookPersister? m_foodPersister;
    protected GamePersisters? m_persisters;

    /// <summary>The picture decoded from the pack; freed with the scene.</summary>
    private Texture? m_loadedBG;

    public virtual void AwakeSceneController(ISceneStarter sceneStarter)
    {
        m_persisters = sceneStarter.Engine?.GetSystem<GamePersisters>();
        m_persister = m_persisters?.GetPersister<FinalObjectPersister>();
        m_foodPersister = m_persisters?.GetPersister<YumbrookPersister>();
        if (m_persister == null)
        {
            Log.Error("final scene: no final object persister, no background and no food");
            return;
        }
        LoadBackground(m_persister.RecipeName, m_persister.EatBGFile);
        StartRoutine(GetObject());
    }

    public virtual void InitSceneController(ISceneStarter sceneStarter) { }
    public virtual void StartSceneController(ISceneStarter sceneStarter) { }
    public virtual void UpdateSceneController(float dt) { }

    private void LoadBackground(string key, string file)
    {
        if (m_bg == null) { Log.Error("final scene: m_bg is not set"); return; }
        // Both names come from the carry-over: each must be a plain name, so the picture is read from the sprites folder only.
        var folder = PtdSpriteLoaderController.SpritesFolder(World);
        var dir = key.Length == 0 ? folder : SafePath.JoinBareName(folder, key);
        var path = dir == null ? null : SafePath.JoinBareName(dir, file + ".png");
        if (path == null)
        {
            Log.Warning("final scene: background " + key + "/" + file + " is not a plain file name, no background");
            m_bg.Sprite = null;
            return;
        }
        var sprite = PtdSpriteLoaderController.LoadSpritePersistentDataPath(path);
        if (sprite != null)
        {
            m_loadedBG = sprite.Texture;
            m_bg.Sprite = sprite;
            return;
        }
        var resource = Constants.ResourcesToLoadFolder + "/" + key + "/" + file;
        m_bg.Sprite = World.Resources.LoadSprite(resource);
        if (m_bg.Sprite == null) Log.Warning("final scene: no background " + resource);
    }

    /// <summary>Waits a frame so the carried object has arrived and the old scene is gone.</summary>
    public IEnumerator GetObject()
    {
        yield return null;
        var persister = m_persister!;
        bool quick = m_foodPersister?.m_isQuickSluhsy == true;
        var name = quick ? "GlassArea" : persister.RecipeName;
        var food = name.Length == 0 ? null : World.Find(name, activeOnly: true);
        if (food == null || food.GetComponent<PtdObject>() == null)
        {
            Log.Warning("final scene: no carried food object named " + name);
            yield break;
        }
        if (m_objectPlace == null) Log.Error("final scene: m_objectPlace is not set, the food stays where it is");
        else food.SetParent(m_objectPlace, keepWorld: true);
        food.Rect.AnchoredPosition = persister.FoodObjectPosition;
        food.Rect.LocalScale2 = persister.FoodObjectScale;
        OnGetObjectDone(food.Rect, persister);
    }

    public virtual void OnGetObjectDone(UiRect foodRect, FinalObjectPersister persister) { }

    protected override void OnDestroy()
    {
        m_loadedBG?.Destroy();
        m_loadedBG = null;
    }
}
