/* The mouse cursor's shape under X: optionally moves the pointer to X Y first, then prints one line
 * (name, size, hot spot and a checksum of the pixels) and, with -o FILE, writes the image as a PAM
 * (ImageMagick turns it into a PNG). Build: cc cursor-at.c -o cursor-at $(pkg-config --libs xfixes x11) */
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include <X11/Xlib.h>
#include <X11/extensions/Xfixes.h>

static int write_pam(const char *path, const XFixesCursorImage *img)
{
    FILE *f = fopen(path, "wb");
    if (!f) return 0;
    fprintf(f, "P7\nWIDTH %d\nHEIGHT %d\nDEPTH 4\nMAXVAL 255\nTUPLTYPE RGB_ALPHA\nENDHDR\n", img->width, img->height);
    for (int i = 0; i < img->width * img->height; i++) {
        unsigned long p = img->pixels[i]; /* premultiplied ARGB in the low 32 bits */
        unsigned char px[4] = { (p >> 16) & 255, (p >> 8) & 255, p & 255, (p >> 24) & 255 };
        fwrite(px, 1, 4, f);
    }
    return fclose(f) == 0;
}

int main(int argc, char **argv)
{
    const char *out = NULL;
    int x = -1, y = -1, waitms = 300;
    for (int i = 1; i < argc; i++) {
        if (!strcmp(argv[i], "-o") && i + 1 < argc) out = argv[++i];
        else if (!strcmp(argv[i], "-w") && i + 1 < argc) waitms = atoi(argv[++i]);
        else if (x < 0 && i + 1 < argc) { x = atoi(argv[i]); y = atoi(argv[++i]); }
        else { fprintf(stderr, "usage: cursor-at [X Y] [-w MS] [-o FILE.pam]\n"); return 2; }
    }
    Display *d = XOpenDisplay(NULL);
    if (!d) { fprintf(stderr, "cursor-at: no display\n"); return 1; }
    int ev, err;
    if (!XFixesQueryExtension(d, &ev, &err)) { fprintf(stderr, "cursor-at: no XFixes\n"); return 1; }
    if (x >= 0) {
        XWarpPointer(d, None, DefaultRootWindow(d), 0, 0, 0, 0, x, y);
        XSync(d, False);
        /* The program under the pointer sets its cursor on its next frame. */
        struct timespec t = { waitms / 1000, (waitms % 1000) * 1000000L };
        nanosleep(&t, NULL);
    }
    XFixesCursorImage *img = XFixesGetCursorImage(d);
    if (!img) { fprintf(stderr, "cursor-at: no cursor image\n"); return 1; }
    unsigned long sum = 0;
    for (int i = 0; i < img->width * img->height; i++) sum = sum * 31 + (img->pixels[i] & 0xffffffffUL);
    printf("cursor name=%s size=%dx%d hot=%d,%d at=%d,%d sum=%08lx\n", img->name && *img->name ? img->name : "-",
           img->width, img->height, img->xhot, img->yhot, img->x, img->y, sum & 0xffffffffUL);
    int ok = out ? write_pam(out, img) : 1;
    XFree(img);
    XCloseDisplay(d);
    return ok ? 0 : 1;
}
