/*
 * The same sprites drawn by raylib directly, as a reference for the game's renderer. Built by
 * build.sh against the libraylib.so that ships in the Raylib-cs package; only the few functions
 * used here are declared, with the struct layouts of raylib 5.5.
 *
 * usage: draw_sprites WIDTH HEIGHT FRAMES SPRITES_FILE PNG...
 * SPRITES_FILE holds one sprite a line: "x y size rotation flip tint_r tint_g tint_b index"
 * in screen pixels and degrees; a line "# N" starts the next batch, the first N sprites of the list.
 * For each batch it prints "raw.sprites_N: MEDIAN ms/frame".
 */
#include <stdio.h>
#include <stdlib.h>

typedef struct Image { void *data; int width; int height; int mipmaps; int format; } Image;
typedef struct Texture2D { unsigned int id; int width; int height; int mipmaps; int format; } Texture2D;
typedef struct Rectangle { float x; float y; float width; float height; } Rectangle;
typedef struct Vector2 { float x; float y; } Vector2;
typedef struct Color { unsigned char r; unsigned char g; unsigned char b; unsigned char a; } Color;

void SetTraceLogLevel(int logLevel);
void InitWindow(int width, int height, const char *title);
int IsWindowReady(void);
void CloseWindow(void);
Image LoadImage(const char *fileName);
Image GenImageColor(int width, int height, Color color);
void ImageDraw(Image *dst, Image src, Rectangle srcRec, Rectangle dstRec, Color tint);
void UnloadImage(Image image);
Texture2D LoadTextureFromImage(Image image);
void SetTextureFilter(Texture2D texture, int filter);
void BeginDrawing(void);
void EndDrawing(void);
void ClearBackground(Color color);
void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint);
double GetTime(void);

typedef struct Sprite { float x, y, size, rotation; int flip; Color tint; int index; } Sprite;

static int compare(const void *a, const void *b)
{
    double x = *(const double *)a, y = *(const double *)b;
    return (x > y) - (x < y);
}

int main(int argc, char **argv)
{
    if (argc < 6) { fprintf(stderr, "usage: draw_sprites WIDTH HEIGHT FRAMES SPRITES_FILE PNG...\n"); return 64; }
    int width = atoi(argv[1]), height = atoi(argv[2]), frames = atoi(argv[3]);
    int pictures = argc - 5;
    SetTraceLogLevel(4);
    InitWindow(width, height, "raylib reference");
    if (!IsWindowReady()) { fprintf(stderr, "no window\n"); return 69; }

    /* One strip of every picture, so the draws batch as the game's atlas does. */
    Image first = LoadImage(argv[5]);
    int cell = first.width;
    UnloadImage(first);
    Image strip = GenImageColor(cell * pictures, cell, (Color){ 0, 0, 0, 0 });
    for (int i = 0; i < pictures; i++)
    {
        Image picture = LoadImage(argv[5 + i]);
        ImageDraw(&strip, picture, (Rectangle){ 0, 0, (float)picture.width, (float)picture.height },
                  (Rectangle){ (float)(i * cell), 0, (float)cell, (float)cell }, (Color){ 255, 255, 255, 255 });
        UnloadImage(picture);
    }
    Texture2D atlas = LoadTextureFromImage(strip);
    UnloadImage(strip);
    SetTextureFilter(atlas, 1);

    FILE *list = fopen(argv[4], "r");
    if (!list) { fprintf(stderr, "cannot read %s\n", argv[4]); return 66; }
    int capacity = 1024, count = 0;
    Sprite *sprites = malloc(sizeof(Sprite) * capacity);
    int batches[16], batchCount = 0;
    char line[256];
    while (fgets(line, sizeof line, list))
    {
        if (line[0] == '#') { if (batchCount < 16) batches[batchCount++] = atoi(line + 1); continue; }
        if (count == capacity) { capacity *= 2; sprites = realloc(sprites, sizeof(Sprite) * capacity); }
        Sprite *s = &sprites[count];
        int r, g, b;
        if (sscanf(line, "%f %f %f %f %d %d %d %d %d", &s->x, &s->y, &s->size, &s->rotation, &s->flip, &r, &g, &b, &s->index) == 9)
        {
            s->tint = (Color){ (unsigned char)r, (unsigned char)g, (unsigned char)b, 255 };
            count++;
        }
    }
    fclose(list);

    double *samples = malloc(sizeof(double) * (frames + 10));
    for (int k = 0; k < batchCount; k++)
    {
        int n = batches[k] < count ? batches[k] : count;
        for (int f = 0; f < frames + 10; f++)
        {
            double start = GetTime();
            BeginDrawing();
            ClearBackground((Color){ 0, 0, 0, 255 });
            for (int i = 0; i < n; i++)
            {
                Sprite *s = &sprites[i];
                Rectangle source = { (float)(s->index * cell), 0, s->flip ? -(float)cell : (float)cell, (float)cell };
                Rectangle dest = { s->x, s->y, s->size, s->size };
                DrawTexturePro(atlas, source, dest, (Vector2){ s->size / 2, s->size / 2 }, s->rotation, s->tint);
            }
            EndDrawing();
            samples[f] = (GetTime() - start) * 1000.0;
        }
        qsort(samples + 10, frames, sizeof(double), compare);
        printf("raw.sprites_%d: %.3f ms/frame\n", n, samples[10 + frames / 2]);
        fflush(stdout);
    }
    CloseWindow();
    return 0;
}
