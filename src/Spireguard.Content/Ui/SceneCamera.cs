namespace Spireguard.Content.Ui;

/// <summary>The one way a scene makes its main camera: tagged, looking at the field from in front.</summary>
public static class SceneCamera
{
    public static readonly Vector3 DefaultPosition = new(0f, 0f, -10f);

    public static Camera Build(float orthographicSize, Color background, Vector3? position = null)
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = position ?? DefaultPosition;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = orthographicSize;
        camera.backgroundColor = background;
        return camera;
    }
}
