namespace Vorn.Engine;

/// <summary>Scene loading as gameplay code calls it.</summary>
public static class SceneManager
{
    /// <summary>Replaces the current scene with the named one (or a scene file path) after the current frame.</summary>
    public static void LoadScene(string sceneName) => Runtime.Require().Scenes.RequestLoad(sceneName);

    public static void LoadScene(int buildIndex) => Runtime.Require().Scenes.RequestLoad(buildIndex);

    /// <summary>Reads the scene in the background and switches to it when it is ready.</summary>
    public static AsyncOperation? LoadSceneAsync(string sceneName) => Runtime.Require().Scenes.RequestLoadAsync(sceneName);

    public static AsyncOperation? LoadSceneAsync(int buildIndex) => Runtime.Require().Scenes.RequestLoadAsync(buildIndex);

    /// <summary>The oldest background load that has not switched yet, whoever started it; null when none runs.</summary>
    public static AsyncOperation? backgroundLoad => Runtime.Require().Scenes.BackgroundLoad;

    public static Scene GetActiveScene() => Runtime.Require().Scenes.ActiveScene;

    public static int sceneCountInBuildSettings => Runtime.Require().Build.Scenes.Count;
}
